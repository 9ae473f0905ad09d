namespace Ringstone.Match.Replays;

/// <summary>One recording handed to `verify`: its name as the line gives it, and its bytes, or why there are none.</summary>
public readonly record struct VerifyItem(string Name, byte[]? Bytes, string? Problem);
