using Ringstone.Engine.Input;

namespace Ringstone.Engine.Hosting;

/// <summary>What a host needs of the platform it runs on: this frame's input, and drawing.</summary>
public interface IBackend
{
    /// <summary>Step 3: publish this frame's touches, its key presses and the screen's size.</summary>
    void ReadInput(TouchInput input, KeyInput keys, Screen screen);

    /// <summary>Step 9: draw the world as it stands after this frame's updates and tweens.</summary>
    void Render(World world);

    /// <summary>Where the world's sound sources play; sound runs in real time, apart from the frame.</summary>
    IAudioOutput Audio { get; }
}
