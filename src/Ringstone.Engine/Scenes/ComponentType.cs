using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ringstone.Engine.Scenes;

/// <summary>
/// What the engine needs to know of a component type, worked out once per type and cached: how to make
/// one, how to copy its fields, and whether it has an Update worth calling. Copying a tile many times a
/// second therefore costs no reflection.
/// </summary>
/// <remarks>
/// Copy rules, per instance field declared below <see cref="Component"/>: references to game objects,
/// transforms and components are remapped (<see cref="CopyMap"/>); arrays and lists are copied, their
/// engine references remapped; delegates, readonly fields and [NotCopied] fields are not copied
/// and keep what the constructor gave them; every other value is copied as it stands.
/// </remarks>
internal sealed class ComponentType
{
    private static readonly ConcurrentDictionary<Type, ComponentType> Cache = new();

    private readonly Func<Component>? factory;
    private readonly Action<Component, Component, CopyMap> copyFields;

    private ComponentType(Type type)
    {
        Type = type;
        HasUpdate = Overrides(type, "Update");
        ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is not null && !type.IsAbstract)
            factory = Expression.Lambda<Func<Component>>(Expression.New(ctor)).Compile();
        copyFields = BuildCopier(type);
    }

    public Type Type { get; }

    public bool HasUpdate { get; }

    public static ComponentType Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentType(t));

    public Component Create() =>
        factory is not null ? factory() : throw new InvalidOperationException($"{Type.Name} cannot be copied: it has no parameterless constructor.");

    public void CopyFields(Component source, Component target, CopyMap map) => copyFields(source, target, map);

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Component);
    }

    private static Action<Component, Component, CopyMap> BuildCopier(Type type)
    {
        ParameterExpression src = Expression.Parameter(typeof(Component), "src");
        ParameterExpression dst = Expression.Parameter(typeof(Component), "dst");
        ParameterExpression map = Expression.Parameter(typeof(CopyMap), "map");
        ParameterExpression s = Expression.Variable(type, "s");
        ParameterExpression d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };

        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NotCopiedAttribute), false) || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                body.Add(Expression.Assign(Expression.Field(d, field), CopiedValue(Expression.Field(s, field), field.FieldType, map)));
            }
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component, CopyMap>>(Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
    }

    private static Expression CopiedValue(Expression value, Type fieldType, ParameterExpression map)
    {
        if (typeof(EngineObject).IsAssignableFrom(fieldType))
            return Expression.Call(map, nameof(CopyMap.Remap), new[] { fieldType }, value);

        Type? element = null;
        bool isList = false;
        if (fieldType.IsSZArray) element = fieldType.GetElementType();
        else if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = fieldType.GetGenericArguments()[0];
            isList = true;
        }
        if (element is null) return value;

        if (typeof(EngineObject).IsAssignableFrom(element))
            return Expression.Call(map, isList ? nameof(CopyMap.RemapList) : nameof(CopyMap.RemapArray), new[] { element }, value);
        return Expression.Call(typeof(CopyMap), isList ? nameof(CopyMap.CloneList) : nameof(CopyMap.CloneArray), new[] { element }, value);
    }
}
