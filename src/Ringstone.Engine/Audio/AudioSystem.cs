namespace Ringstone.Engine.Audio;

/// <summary>The world's sound. (Placeholder: the audio subsystem fills it in.)</summary>
public sealed class AudioSystem
{
    internal AudioSystem(World world) => World = world;

    internal World World { get; }
}
