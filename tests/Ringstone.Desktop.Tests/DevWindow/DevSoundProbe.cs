using Ringstone.Engine.Audio;
using Ringstone.Engine.Scenes;

namespace Ringstone.DevWindow;

/// <summary>Plays one clip when the scene starts and prints when it starts and when it has ended ("sound ended frame N").</summary>
internal sealed class DevSoundProbe : Component
{
    internal string clipPath = "";
    private AudioSource? source;
    private bool announced;

    protected override void Start()
    {
        AudioClip? clip = World.Resources.LoadAudioClip(clipPath);
        if (clip is null) return;
        source = GameObject.AddComponent<AudioSource>(s => s.Clip = clip);
        source.Play();
        Console.Out.WriteLine($"sound playing {source.IsPlaying} frame {Time.FrameCount}");
    }

    protected override void Update()
    {
        if (source is null || announced || source.IsPlaying) return;
        announced = true;
        Console.Out.WriteLine($"sound ended frame {Time.FrameCount}");
    }
}
