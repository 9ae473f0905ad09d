namespace Ringstone.Engine.Animation;

/// <summary>Advances every clip player. (Placeholder: the animation subsystem fills it in.)</summary>
public sealed class ClipRunner
{
    internal ClipRunner(World world) => World = world;

    internal World World { get; }

    /// <summary>Step 4: clip players advance by the scaled frame time.</summary>
    internal void Step(float dt) { }
}
