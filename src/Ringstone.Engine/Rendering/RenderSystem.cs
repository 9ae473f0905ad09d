namespace Ringstone.Engine.Rendering;

/// <summary>The world's drawing state. (Placeholder: cameras, the render list and particles come with the rendering subsystem.)</summary>
public sealed class RenderSystem
{
    internal RenderSystem(World world) => World = world;

    internal World World { get; }

    /// <summary>Step 8, after the tweens: particle systems advance.</summary>
    internal void StepParticles(float dt) { }

    /// <summary>Step 9, before the backend draws: the render list is brought up to date.</summary>
    internal void PrepareFrame() { }
}
