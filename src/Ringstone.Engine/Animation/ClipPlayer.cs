using System.Numerics;

namespace Ringstone.Engine.Animation;

/// <summary>
/// Plays one clip at a time on its object and the descendants the clip's tracks name. Clips advance
/// in step 4 of the frame on scaled time (a time scale of 0 freezes them), so a component sees a clip
/// fall silent in the frame it does. A clip started during a frame shows its first keys at once and
/// first advances in the next frame.
/// </summary>
/// <remarks>
/// A player advances only while it is enabled on an active object; disabling it, deactivating or
/// destroying its object stops what it plays. A clip started while the player is inactive waits and
/// runs once the player becomes active. Track targets are looked up once, when a clip starts: a
/// target missing then, or destroyed since, is skipped quietly.
/// </remarks>
public sealed class ClipPlayer : Component
{
    /// <summary>A Once clip ends when it is this close to its length, so float frame steps do not leave it one frame short.</summary>
    private const double EndTolerance = 1e-6;

    private List<AnimationClip> clips = new();
    private AnimationClip? defaultClip;
    private bool playOnAwake;
    [NotCopied] private AnimationClip? current;
    [NotCopied] private double time;
    [NotCopied] private Target[] targets = [];
    /// <summary>Changes on every Play and Stop, so an apply interrupted by one of them stops writing.</summary>
    [NotCopied] private int playGeneration;
    [NotCopied] private int startedInStep = -1;
    [NotCopied] internal int runnerSlot = -1;

    /// <summary>The clip <see cref="Play()"/> plays; setting it also adds it to the player's clips.</summary>
    public AnimationClip? DefaultClip
    {
        get => defaultClip;
        set
        {
            if (value is not null && !clips.Contains(value)) AddClip(value);
            defaultClip = value;
        }
    }

    /// <summary>Play the default clip when the player wakes.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>The clip now playing; null when the player is silent.</summary>
    public AnimationClip? CurrentClip => current;

    public bool IsPlaying => current is not null;

    /// <summary>Seconds into the current clip (within one loop).</summary>
    public float ClipTime => current is null ? 0f : (float)time;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (GetClip(clip.Name) is not null)
            throw new ArgumentException($"The clip player of '{GameObject.Name}' already has a clip named '{clip.Name}'.", nameof(clip));
        clips.Add(clip);
    }

    public bool HasClip(string name) => GetClip(name) is not null;

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == name) return clips[i];
        return null;
    }

    /// <summary>Stops what plays and starts the default clip from 0; without a default clip the player falls silent.</summary>
    public void Play()
    {
        if (defaultClip is null) Stop();
        else Start(defaultClip);
    }

    /// <summary>Stops what plays and starts the named clip from 0.</summary>
    public void Play(string name)
    {
        AnimationClip clip = GetClip(name)
            ?? throw new ArgumentException($"The clip player of '{GameObject.Name}' has no clip named '{name}'.", nameof(name));
        Start(clip);
    }

    /// <summary>Stops what plays; its targets stay as the clip last set them.</summary>
    public void Stop()
    {
        if (current is null) return;
        current = null;
        time = 0;
        playGeneration++;
    }

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected override void OnEnable() => World.Clips.Add(this);

    protected override void OnDisable()
    {
        Stop();
        World.Clips.Remove(this);
    }

    /// <summary>Step 4: moves the clip on by <paramref name="dt"/> seconds and applies it.</summary>
    internal void Advance(float dt, int step)
    {
        AnimationClip? clip = current;
        if (clip is null || startedInStep == step) return;
        time += dt;
        if (clip.WrapMode == ClipWrapMode.Once)
        {
            if (time >= clip.Length - EndTolerance)
            {
                // Silent before the last keys go on, so a target activated by them that starts this clip again keeps it.
                current = null;
                time = 0;
                Apply(clip, clip.Length);
                return;
            }
        }
        else if (time >= clip.Length)
        {
            time %= clip.Length;
        }
        Apply(clip, (float)time);
    }

    private void Start(AnimationClip clip)
    {
        if (IsDestroyed) return;
        if (GameObject.IsTemplate)
            throw new InvalidOperationException($"Cannot play '{clip.Name}' on the template '{GameObject.Name}': templates are copied, never played.");
        current = clip;
        time = 0;
        playGeneration++;
        startedInStep = World.Clips.CurrentStep;
        Resolve(clip);
        Apply(clip, 0f);
    }

    private void Resolve(AnimationClip clip)
    {
        if (targets.Length < clip.TrackCount) targets = new Target[clip.TrackCount];
        for (int i = 0; i < clip.TrackCount; i++)
        {
            ClipTrack track = clip.GetTrack(i);
            GameObject? obj = Find(track.Path);
            Component? colored = null;
            if (obj is not null && track.Property is ClipProperty.Color or ClipProperty.Alpha)
            {
                colored = obj.GetComponent<IColored>() as Component;
                if (colored is null) obj = null;
            }
            targets[i] = new Target(obj, colored);
        }
    }

    private GameObject? Find(string path)
    {
        Transform at = Transform;
        ReadOnlySpan<char> rest = path;
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> name = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            Transform? next = null;
            for (int c = 0; c < at.ChildCount && next is null; c++)
            {
                Transform child = at.GetChild(c);
                if (!child.IsDestroyed && name.SequenceEqual(child.GameObject.Name)) next = child;
            }
            if (next is null) return null;
            at = next;
        }
        return at.GameObject;
    }

    private void Apply(AnimationClip clip, float at)
    {
        int generation = playGeneration;
        for (int i = 0; i < clip.TrackCount && generation == playGeneration; i++)
        {
            Target target = targets[i];
            if (!target.Object.Exists()) continue;
            ClipTrack track = clip.GetTrack(i);
            Vector4 v = track.Sample(at);
            switch (track.Property)
            {
                case ClipProperty.LocalPosition:
                    target.Object.Transform.LocalPosition = new Vec3(v.X, v.Y, v.Z);
                    break;
                case ClipProperty.LocalScale:
                    target.Object.Transform.LocalScale = new Vec3(v.X, v.Y, v.Z);
                    break;
                case ClipProperty.LocalRotation:
                    target.Object.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vec3(v.X, v.Y, v.Z));
                    break;
                case ClipProperty.Color:
                    if (target.Colored.Exists()) ((IColored)target.Colored).Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                case ClipProperty.Alpha:
                    if (target.Colored.Exists())
                    {
                        var colored = (IColored)target.Colored;
                        colored.Color = colored.Color.WithAlpha(v.X);
                    }
                    break;
                case ClipProperty.Active:
                    target.Object.SetActive(v.X >= 0.5f);
                    break;
            }
        }
    }

    /// <summary>A track's target as found when its clip started; a null object means the track is skipped.</summary>
    private readonly record struct Target(GameObject? Object, Component? Colored);
}
