namespace Ringstone.Engine.Tweening;

/// <summary>
/// Steps every tween and sequence of a world once per frame, in the order they were made. What is made
/// during a frame first advances in the next one. A tween made in another tween's start, loop or
/// completion callback during the step also takes along the time the frame had left after that
/// moment, and adds it to its first advance: so a chain of tweens, each started by the one before,
/// keeps its timings to within a frame however long it is, instead of losing a part of a frame per
/// link. Tweens run whether or not their object is active;
/// only the destruction of a target stops them. Stepping allocates nothing: the list is walked by
/// index and finished entries are compacted out in place.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new(256);
    private Ease defaultEase = Ease.OutQuad;
    /// <summary>While a tween callback of the step runs: seconds of the frame past the moment it marks.</summary>
    private double leftover;

    internal TweenRunner(World world) => World = world;

    /// <summary>
    /// The ease of every tween that names none, taken when the tween is made. OutQuad: motion starts at
    /// once, so feedback feels immediate, and settles gently into place without the overshoot that would
    /// push colours, alphas or counters past their targets.
    /// </summary>
    public Ease DefaultEase
    {
        get => defaultEase;
        set
        {
            CheckEase(value);
            defaultEase = value;
        }
    }

    /// <summary>Tweens and sequences the runner drives that are still playing (tweens inside sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (tweens[i].Parent is null && tweens[i].IsPlaying) count++;
            return count;
        }
    }

    internal World World { get; }

    internal int CurrentFrame => World.Time.FrameCount;

    /// <summary>What a tween made now takes along into its first advance: 0 unless a tween callback of the step is running.</summary>
    internal double Leftover => leftover;

    /// <summary>A new, empty sequence. With an owner it stops when the owner is destroyed.</summary>
    public TweenSequence CreateSequence(EngineObject? owner = null)
    {
        if (owner is not null)
        {
            if (owner.IsDestroyed)
                throw new ArgumentException($"Cannot make a sequence owned by '{NameOf(owner)}': it has been destroyed.", nameof(owner));
            if (!ReferenceEquals(Of(owner, "a sequence"), this))
                throw new ArgumentException($"'{NameOf(owner)}' belongs to another world than this runner.", nameof(owner));
        }
        return Add(new TweenSequence(this, owner));
    }

    /// <summary>Kills every tween acting on <paramref name="target"/> (for a game object: also on its transform and components), and every sequence holding one.</summary>
    public void KillAll(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween tween = tweens[i];
            if (tween.Parent is null && !tween.IsFinished && tween.ActsOn(target)) tween.Kill();
        }
    }

    /// <summary>Step 8: every tween advances by the scaled frame time; a frame of 0 s moves nothing.</summary>
    internal void Step(float dt)
    {
        int frame = World.Time.FrameCount;
        // Tweens made inside a callback land beyond this count, and wait for the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = tweens[i];
            if (tween.IsFinished || tween.Parent is not null) continue;
            if (!tween.TargetExists)
            {
                tween.Kill();
                continue;
            }
            if (dt > 0f && tween.CreatedFrame != frame) tween.AdvanceTo(tween.Clock + dt + tween.TakeCarry());
        }

        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween tween = tweens[i];
            if (tween.IsFinished || tween.Parent is not null) continue;
            // Only a tween that moves is written: a store into the list checks its type.
            if (kept != i) tweens[kept] = tween;
            kept++;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    /// <summary>Runs a tween's callback for a moment <paramref name="left"/> seconds before the end of the frame's step.</summary>
    internal void RunCallback(Action callback, double left)
    {
        double outer = leftover;
        leftover = left;
        try
        {
            callback();
        }
        finally
        {
            leftover = outer;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tweens.Add(tween);
        return tween;
    }

    /// <summary>The runner of a live target's world; <paramref name="what"/> names the tweened value for the message.</summary>
    internal static TweenRunner Of(EngineObject target, string what)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
            throw new ArgumentException($"Cannot tween {what} of '{NameOf(target)}': it has been destroyed.", nameof(target));
        return target switch
        {
            GameObject g => g.World.Tweens,
            Transform t => t.GameObject.World.Tweens,
            Component c => c.World.Tweens,
            _ => throw new ArgumentException($"A {target.GetType().Name} belongs to no world, so nothing can tween it.", nameof(target)),
        };
    }

    internal static string NameOf(EngineObject obj) => obj switch
    {
        GameObject g => g.Name,
        Transform t => t.GameObject.Name,
        Component c => $"{c.GameObject.Name}/{c.GetType().Name}",
        _ => obj.GetType().Name,
    };

    /// <summary>True when <paramref name="obj"/> is <paramref name="target"/>, or the game object that target belongs to.</summary>
    internal static bool Covers(EngineObject obj, EngineObject target) =>
        ReferenceEquals(obj, target)
        || (obj is GameObject g && ((target is Transform t && ReferenceEquals(t.GameObject, g)) || (target is Component c && ReferenceEquals(c.GameObject, g))));

    internal static void CheckSeconds(float value, string paramName, string what)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(paramName, value, $"{what} must be a finite number of seconds, at least 0.");
    }

    internal static void CheckEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not one of the named eases.");
    }
}
