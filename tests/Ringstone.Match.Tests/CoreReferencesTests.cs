using System.Reflection;

namespace Ringstone.Match.Tests;

/// <summary>
/// The core runs without a window: neither it nor any project assembly below it references the window
/// library, the program or the program's command-line library, and its tests are built without them.
/// </summary>
public class CoreReferencesTests
{
    private static readonly string[] Banned = ["Raylib-cs", "ringstone", "System.CommandLine"];

    [Fact]
    public void The_core_and_the_projects_below_it_reference_neither_the_window_library_nor_the_program()
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var next = new Queue<AssemblyName>([typeof(LocalMatchPlatform).Assembly.GetName()]);
        while (next.TryDequeue(out AssemblyName? name))
        {
            if (!seen.Add(name.Name!)) continue;
            // The project's own assemblies are followed down; the framework's and the packages' are where it ends.
            if (!name.Name!.StartsWith("Ringstone.", StringComparison.Ordinal)) continue;
            foreach (AssemblyName reference in Assembly.Load(name).GetReferencedAssemblies()) next.Enqueue(reference);
        }

        Assert.Equal("Ringstone.Match", typeof(LocalMatchPlatform).Assembly.GetName().Name);
        Assert.Subset(seen, new SortedSet<string>(StringComparer.Ordinal) { "Ringstone.Engine", "Ringstone.Game", "Microsoft.Data.Sqlite" });
        Assert.DoesNotContain(seen, n => Banned.Contains(n, StringComparer.OrdinalIgnoreCase) || n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_core_tests_are_built_without_the_window_library_or_the_program_beside_them()
    {
        string[] beside = [.. Directory.GetFiles(AppContext.BaseDirectory, "*.dll").Select(Path.GetFileNameWithoutExtension).Order()!];

        Assert.Contains("Ringstone.Match", beside);
        Assert.DoesNotContain(beside, n => Banned.Contains(n, StringComparer.OrdinalIgnoreCase));
        Assert.Empty(Directory.GetFiles(AppContext.BaseDirectory, "libraylib*"));
    }
}
