using System.Reflection;

namespace Ringstone.Game;

/// <summary>
/// What <see cref="DesignSettings"/> declares of its plain fields, read once by reflection: each
/// field's range, the match parameter that writes it and its place in a recording, so that each is
/// said in one place, on the field, and every check, the match start and the recordings read it here.
/// </summary>
public static class DesignDeclarations
{
    /// <summary>Every range, in the record's field order (a vector as its three parts).</summary>
    public static readonly IReadOnlyList<DesignLimit> Limits = ReadLimits();

    /// <summary>The fields the match parameters write, in the order they are applied.</summary>
    public static readonly IReadOnlyList<(string Key, FieldInfo Field)> Parameters = ReadParameters();

    /// <summary>The values a recording holds, in its order.</summary>
    public static readonly IReadOnlyList<(string Name, MemberInfo Member)> Recorded = ReadRecorded();

    /// <summary>Fields in the order they are written in the record, which reflection itself does not promise.</summary>
    private static IEnumerable<FieldInfo> Fields() =>
        typeof(DesignSettings).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken);

    private static List<DesignLimit> ReadLimits()
    {
        var limits = new List<DesignLimit>();
        foreach (FieldInfo field in Fields())
        {
            if (field.GetCustomAttribute<DesignRangeAttribute>() is not { } range) continue;
            if (field.FieldType == typeof(Vec3))
            {
                limits.Add(Limit(field.Name + ".x", range, s => ((Vec3)field.GetValue(s)!).X));
                limits.Add(Limit(field.Name + ".y", range, s => ((Vec3)field.GetValue(s)!).Y));
                limits.Add(Limit(field.Name + ".z", range, s => ((Vec3)field.GetValue(s)!).Z));
            }
            else
            {
                limits.Add(Limit(field.Name, range, s => Convert.ToDouble(field.GetValue(s), System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
        return limits;
    }

    private static DesignLimit Limit(string name, DesignRangeAttribute range, Func<DesignSettings, double> read) =>
        new(name, range.Min, range.Max, range.What, read) { AboveMin = range.AboveMin };

    private static List<(string, FieldInfo)> ReadParameters() =>
        Fields().Select(f => (Field: f, Parameter: f.GetCustomAttribute<MatchParameterAttribute>()))
            .Where(p => p.Parameter is not null)
            .OrderBy(p => p.Parameter!.Order)
            .Select(p => (p.Parameter!.Key, p.Field))
            .ToList();

    private static List<(string, MemberInfo)> ReadRecorded()
    {
        var members = typeof(DesignSettings).GetMembers(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m is FieldInfo or PropertyInfo)
            .Select(m => (Member: m, Place: m.GetCustomAttribute<RecordedAttribute>()?.Place))
            .Where(m => m.Place is not null)
            .OrderBy(m => m.Place)
            .ToList();
        var recorded = new List<(string, MemberInfo)>();
        foreach ((MemberInfo member, _) in members)
        {
            Type type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            if (type == typeof(Vec3))
            {
                recorded.Add((member.Name + ".x", member));
                recorded.Add((member.Name + ".y", member));
                recorded.Add((member.Name + ".z", member));
            }
            else
            {
                recorded.Add((member.Name, member));
            }
        }
        return recorded;
    }
}
