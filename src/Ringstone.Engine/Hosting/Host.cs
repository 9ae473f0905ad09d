namespace Ringstone.Engine.Hosting;

/// <summary>
/// Runs a world one frame at a time on whatever frame time it is given: the window passes the real
/// frame time, simulation and tests a fixed step.
/// </summary>
public sealed class Host : IDisposable
{
    private bool disposed;
    private readonly bool renderingEnabled = true;

    public Host(IBackend backend, Log? log = null, HostOptions? options = null)
    {
        Backend = backend;
        World = new World(log ?? new Log(Console.Error), options);
        World.Audio.Output = backend.Audio;
    }

    public IBackend Backend { get; }

    public World World { get; }

    /// <summary>
    /// Off for simulation: the frame builds no draw lists, the backend draws nothing, and particles skip
    /// the motion only drawing would read.
    /// </summary>
    public bool RenderingEnabled
    {
        get => renderingEnabled;
        init
        {
            renderingEnabled = value;
            World.Rendering.Drawn = value;
        }
    }

    /// <summary>Builds a registered scene now, before the first frame.</summary>
    public void LoadFirstScene(int buildIndex) => World.Scenes.LoadNow(buildIndex);

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!(dt >= 0f) || float.IsInfinity(dt))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame lasts a finite number of seconds, at least 0.");

        World w = World;
        w.Time.Advance(dt);                       // 1. time
        w.Application.DeliverQueued();             // 2. outside events
        Backend.ReadInput(w.Input, w.Keys, w.Screen); // 3. input, taken by the UI first, then keys
        w.Ui.ProcessTouches(w.Input);
        w.Keys.Dispatch();
        w.Clips.Step(w.Time.DeltaTime);            // 4. clip players
        w.Objects.RunStarts();                     // 5. start
        w.Objects.DestroyDue(w.Time.Time);         // 6. update, after what is due to go
        w.Objects.RunUpdates();
        w.Routines.ResumeFrameWaits();             // 7. routines: next frame, seconds
        w.Tweens.Step(w.Time.DeltaTime);           // 8. tweens, then particles
        w.Rendering.StepParticles(w.Time.DeltaTime);
        if (renderingEnabled)                      // 9. draw
        {
            w.Rendering.PrepareFrame();
            w.Ui.PrepareFrame();
            Backend.Render(w);
        }
        w.Routines.ResumeEndOfFrame();             // 10. end of frame
        w.Objects.RemoveDestroyed();
        w.Scenes.ApplyPendingLoad();
    }

    /// <summary>Removes every object, so their OnDestroy runs and nothing of this world stays live.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.Scenes.UnloadAll();
    }
}
