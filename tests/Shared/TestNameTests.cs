using System.Reflection;
using Xunit;

namespace Ringstone.Tests.Shared;

/// <summary>
/// Every test project is named one way: a test is a sentence with underscores between its words
/// (The_first_start_shows_How_to_play), so a failing run reads as a list of claims. The naming rules
/// of the build cannot see which methods are tests, so this looks at the tests themselves.
/// </summary>
public sealed class TestNameTests
{
    [Fact]
    public void Every_test_is_named_as_an_underscored_sentence()
    {
        var run = typeof(TestNameTests).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttributes<FactAttribute>(inherit: true).Any())
            .Where(m => !m.Name.Contains('_') && m.Name.Skip(1).Any(char.IsUpper))
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}")
            .Order()
            .ToList();
        Assert.True(run.Count == 0, "Tests written in PascalCase instead of an underscored sentence: " + string.Join(", ", run));
    }
}
