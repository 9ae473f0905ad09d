namespace Ringstone.Game;

/// <summary>
/// A plain design value that play reads, and so a recording holds: its place in the recording's list
/// of values, from 0. The places are part of the recording format: a new one, or a changed one, makes
/// a new format version.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class RecordedAttribute(int place) : Attribute
{
    public int Place { get; } = place;
}
