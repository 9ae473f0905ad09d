namespace Ringstone.Engine.Tweening;

/// <summary>
/// Something the tween runner drives frame by frame: a tween of one value, or a sequence.
/// Its clock starts at its first advance. It waits out its delay, then starts (the start callback runs,
/// then the start value is read), moves, and completes (the completion callback) — unless it is killed
/// or its target is destroyed first, after which no callback runs and the target is not touched.
/// Time a frame carries past the delay or a loop boundary goes on into the motion, and a tween made in
/// one of these callbacks takes the rest of the frame along into its first advance, so nothing drifts.
/// A cosmetic tween keeps all of this in a world nothing draws and only leaves its target alone.
/// </summary>
public abstract class Tween
{
    private Action? started;
    private Action? stepped;
    private Action? done;
    private float delay;
    private bool begun;
    private bool complete;
    private bool killed;
    private bool locked;
    private bool cosmetic;
    /// <summary>Seconds of the frame it was made in that passed after the moment that made it; added to its first advance.</summary>
    private double carry;

    private protected Tween(TweenRunner runner)
    {
        Runner = runner;
        CreatedFrame = runner.CurrentFrame;
        carry = runner.Leftover;
    }

    /// <summary>Seconds between the tween's first advance and its start.</summary>
    public float Delay => delay;

    /// <summary>The delay has passed and the start callback has run.</summary>
    public bool HasStarted => begun;

    public bool IsComplete => complete;

    /// <summary>Only drawing shows what it does: in a world nothing draws its target stays still, while its clock and callbacks run.</summary>
    public bool IsCosmetic => cosmetic;

    /// <summary>Neither complete, killed, nor stopped by the loss of its target.</summary>
    public bool IsPlaying => !complete && !killed && TargetExists;

    internal TweenRunner Runner { get; }

    /// <summary>The frame the tween was made in; it first advances in the next one.</summary>
    internal int CreatedFrame { get; }

    /// <summary>The sequence that drives this tween, or null when the runner drives it.</summary>
    internal TweenSequence? Parent { get; private set; }

    /// <summary>Seconds on this tween's own clock.</summary>
    internal double Clock { get; private set; }

    internal bool IsFinished => complete || killed;

    internal bool IsKilled => killed;

    /// <summary>Delay plus motion; infinite for an endless tween.</summary>
    internal abstract double TotalTime { get; }

    internal virtual bool IsEndless => false;

    internal bool HasDoneCallback => done is not null;

    internal abstract bool TargetExists { get; }

    /// <summary>Says what this tween acts on, for error messages.</summary>
    private protected abstract string Description { get; }

    /// <summary>Stops the tween where it is; no callback runs after this.</summary>
    public void Kill()
    {
        if (IsFinished) return;
        killed = true;
        OnKilled();
    }

    public override string ToString() => Description;

    /// <summary>Whether this tween acts on <paramref name="obj"/>: on it, or on its object's transform or components.</summary>
    internal abstract bool ActsOn(EngineObject obj);

    internal void SetDelay(float seconds)
    {
        TweenRunner.CheckSeconds(seconds, nameof(seconds), "A delay");
        ThrowIfLocked("delay");
        delay = seconds;
    }

    internal void MarkCosmetic()
    {
        if (begun)
            throw new InvalidOperationException($"Cannot mark {Description} cosmetic: it has started, and its target has moved or stood still since.");
        cosmetic = true;
    }

    internal void AddStarted(Action? callback) => started += callback;

    internal void AddStepped(Action? callback) => stepped += callback;

    internal void AddDone(Action? callback)
    {
        if (callback is not null && IsEndless)
            throw new InvalidOperationException($"{Description} loops without end and never completes, so it takes no completion callback; give it a loop count.");
        done += callback;
    }

    internal void ThrowIfLocked(string what)
    {
        if (locked)
            throw new InvalidOperationException($"Cannot change the {what} of {Description}: its timing is fixed once it has begun advancing or joined a sequence.");
    }

    internal void AttachTo(TweenSequence sequence)
    {
        Parent = sequence;
        locked = true;
        carry = 0.0; // the sequence keeps the time; its tweens follow its clock
    }

    /// <summary>The time taken along from the frame the tween was made in, once.</summary>
    internal double TakeCarry()
    {
        double c = carry;
        carry = 0.0;
        return c;
    }

    /// <summary>
    /// Moves the tween's clock to <paramref name="now"/> (never backwards): starts it once the delay has
    /// passed, moves it, and completes it at its end. Every callback may kill the tween, destroy its
    /// target or make new tweens; after each one the tween checks it may go on.
    /// </summary>
    internal void AdvanceTo(double now)
    {
        if (IsFinished) return;
        locked = true;
        Clock = now;
        if (!begun)
        {
            if (now < delay) return;
            begun = true;
            if (started is not null)
            {
                Runner.RunCallback(started, now - delay);
                if (!CanGoOn()) return;
            }
            OnBegin();
        }

        bool finished = now >= TotalTime;
        if (!Move(now - delay, finished)) return;
        if (stepped is not null)
        {
            // A step belongs to the end of the frame: nothing of it is left over.
            Runner.RunCallback(stepped, 0.0);
            if (!CanGoOn()) return;
        }
        if (!AfterStep()) return;
        if (finished)
        {
            complete = true;
            if (done is not null) Runner.RunCallback(done, now - TotalTime);
        }
    }

    /// <summary>
    /// False when its target is to stay still: in a world nothing draws, for a tween marked cosmetic or
    /// held by a sequence that is. Fixed once the tween has started, as no mark can change after that.
    /// </summary>
    private protected bool MovesTarget()
    {
        if (Runner.World.Rendering.Drawn) return true;
        for (Tween? t = this; t is not null; t = t.Parent)
            if (t.cosmetic) return false;
        return true;
    }

    /// <summary>Reads the start value; runs once, when the delay has passed and the start callback has run.</summary>
    private protected virtual void OnBegin() { }

    /// <summary>Puts the target where it is <paramref name="motionTime"/> seconds after the start; false if the tween stopped meanwhile.</summary>
    private protected abstract bool Move(double motionTime, bool finished);

    /// <summary>Runs callbacks that follow the step callback (loop ends); false if the tween stopped meanwhile.</summary>
    private protected virtual bool AfterStep() => true;

    private protected virtual void OnKilled() { }

    /// <summary>False once the tween is killed; a lost target kills it quietly.</summary>
    private protected bool CanGoOn()
    {
        if (IsFinished) return false;
        if (TargetExists) return true;
        Kill();
        return false;
    }
}
