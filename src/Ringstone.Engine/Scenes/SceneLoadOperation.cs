namespace Ringstone.Engine.Scenes;

/// <summary>A scene load spread over several frames; the switch happens at the end of its last frame.</summary>
public sealed class SceneLoadOperation
{
    private readonly int totalFrames;

    internal SceneLoadOperation(int buildIndex, int frames)
    {
        BuildIndex = buildIndex;
        totalFrames = Math.Max(1, frames);
        FramesLeft = totalFrames;
    }

    public int BuildIndex { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 when asked for, 0.9 while waiting for the switch, 1 once the new scene stands.</summary>
    public float Progress => IsDone ? 1f : 0.9f * (totalFrames - FramesLeft) / totalFrames;

    /// <summary>Called once the new scene has been built and has woken.</summary>
    public event Action? Completed;

    internal int FramesLeft { get; private set; }

    internal bool Tick() => --FramesLeft <= 0;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke();
    }
}
