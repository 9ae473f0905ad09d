using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ringstone.Game.Tests.platform;

/// <summary>
/// Games run side by side on threads, so a static field of the engine or the game that can change is
/// either one game's, and so held by its <see cref="GameContext"/> instead, or safe across threads by design.
/// </summary>
public class StaticStateTests
{
    /// <summary>Fields that may stay static, by declaring type and name, each with why.</summary>
    private static readonly Dictionary<string, string> SafeByDesign = new()
    {
        ["Ringstone.Game.GameContext.current"] = "the slot that makes a session's context current: one per thread",
        ["Ringstone.Game.DesignReader.spare"] = "the contract kept for the next load: one per thread, and empty between loads",
    };

    /// <summary>The allowed fields that are safe only because each thread has its own.</summary>
    private static readonly string[] PerThread = ["Ringstone.Game.GameContext.current", "Ringstone.Game.DesignReader.spare"];

    [Fact]
    public void Every_static_field_that_can_change_is_held_per_game_or_safe_by_design()
    {
        var unheld = new List<string>();
        foreach (FieldInfo field in MutableStatics())
        {
            string name = Name(field);
            if (SafeByDesign.ContainsKey(name) || IsDelegateCache(field)) continue;
            unheld.Add(name);
        }

        Assert.True(unheld.Count == 0, "Static fields that can change and that no game context holds (move them into GameContext, "
            + "or add them to the allowed ones with why they are safe across threads): " + string.Join(", ", unheld));
    }

    [Fact]
    public void The_fields_allowed_for_being_per_thread_are_thread_static_and_every_allowed_field_still_exists()
    {
        var found = MutableStatics().ToDictionary(Name);
        foreach (string name in SafeByDesign.Keys) Assert.True(found.ContainsKey(name), $"{name} is allowed but is no longer a static field that can change.");
        foreach (string name in PerThread)
            Assert.True(found[name].IsDefined(typeof(ThreadStaticAttribute)), $"{name} is allowed as one per thread but is not [ThreadStatic].");
    }

    private static IEnumerable<FieldInfo> MutableStatics() =>
        new[] { typeof(Host).Assembly, typeof(GameSession).Assembly }
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral);

    private static string Name(FieldInfo field) => $"{field.DeclaringType!.FullName}.{field.Name}";

    /// <summary>
    /// The compiler's cache of a lambda's or a method group's delegate (in its <c>&lt;&gt;c</c> or <c>&lt;&gt;O</c> class),
    /// filled on first use: two threads that race to fill it each make an equal delegate, and either serves.
    /// </summary>
    private static bool IsDelegateCache(FieldInfo field) =>
        field.DeclaringType is { Name: "<>c" or "<>O" } type && type.IsDefined(typeof(CompilerGeneratedAttribute))
        && field.Name.StartsWith('<') && typeof(Delegate).IsAssignableFrom(field.FieldType);
}
