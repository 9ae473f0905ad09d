namespace Ringstone.Engine.Tweening;

/// <summary>Steps every running tween once per frame. (Placeholder: the tweening subsystem fills it in.)</summary>
public sealed class TweenRunner
{
    internal TweenRunner(World world) => World = world;

    internal World World { get; }

    /// <summary>Step 8: every tween advances by the scaled frame time, in the order they were made.</summary>
    internal void Step(float dt) { }
}
