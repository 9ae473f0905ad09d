using Ringstone.Arena.Matches;

namespace Ringstone.Arena.Tests.Support;

/// <summary>Rules with a design and rules version of their own, that take one parameter.</summary>
public sealed class TestRules : IMatchRules
{
    public const ulong Design = 0x0123456789abcdef;

    public ulong DesignHash => Design;

    public ushort RulesVersion => 9;

    public string? CheckParameters(IReadOnlyDictionary<string, string> parameters) =>
        parameters.Keys.FirstOrDefault(k => k != "timer_duration") is { } other ? $"\"{other}\" is not a match parameter" : null;
}
