namespace Ringstone.Engine.Scenes;

/// <summary>
/// Marks a component field as run-time state that a copy must not take over: the copy keeps the
/// value its constructor gives it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
