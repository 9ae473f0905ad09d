using System.Numerics;
using Ringstone.Engine.Animation;
using Ringstone.Engine.Audio;
using Ringstone.Engine.Input;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Routines;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Storage;
using Ringstone.Engine.Timing;
using Ringstone.Engine.Tweening;
using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Hosting;

/// <summary>
/// Everything one running game has: its clock, application, input, scenes, templates, routines and
/// log. Components reach it through their object; nothing of it is static, so two hosts never meet.
/// </summary>
public sealed class World
{
    private readonly ObjectCopier copier;

    public World(Log log, HostOptions? options = null)
    {
        options ??= new HostOptions();
        Log = log;
        Time = new GameTime();
        Objects = new ObjectRegistry();
        Application = new Application(Objects.DeliverApplicationPause);
        Input = new TouchInput();
        Keys = new KeyInput();
        Screen = new Screen();
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Routines = new RoutineScheduler(Time);
        copier = new ObjectCopier(this);
        Tweens = new TweenRunner(this);
        Clips = new ClipRunner(this);
        Rendering = new RenderSystem(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Resources = new ResourceStore(options.AssetsDirectory, log);
        Preferences = new PreferencesStore(options.DataDirectory, log);
    }

    public Log Log { get; }

    public GameTime Time { get; }

    public Application Application { get; }

    public TouchInput Input { get; }

    /// <summary>This frame's key presses.</summary>
    public KeyInput Keys { get; }

    public Screen Screen { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public ClipRunner Clips { get; }

    public RenderSystem Rendering { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    public ResourceStore Resources { get; }

    public PreferencesStore Preferences { get; }

    internal ObjectRegistry Objects { get; }

    /// <summary>
    /// A new object, as the last child of <paramref name="parent"/> or as a root of the active scene.
    /// Under a template it is part of that template.
    /// </summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        if (parent is not null && !parent.Exists())
            throw new ArgumentException($"Cannot create '{name}' under '{parent.GameObject.Name}': the parent has been destroyed.", nameof(parent));
        var obj = new GameObject(this, name, parent?.GameObject.IsTemplate ?? false);
        obj.Transform.AttachNew(parent, Scenes.ActiveScene);
        obj.RefreshActiveInHierarchy();
        return obj;
    }

    /// <summary>A copy with the original's local position, rotation and scale, under <paramref name="parent"/> or at the root.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) =>
        copier.Copy(original, parent, false, default, default, null, out _);

    /// <summary>A copy at a world position and rotation, under <paramref name="parent"/> or at the root.</summary>
    public GameObject Instantiate(GameObject original, Vec3 position, Quaternion rotation, Transform? parent = null) =>
        copier.Copy(original, parent, true, position, rotation, null, out _);

    /// <summary>Copies the component's object and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        copier.Copy(original.GameObject, parent, false, default, default, original, out EngineObject? copy);
        return (T)copy!;
    }

    public T Instantiate<T>(T original, Vec3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        copier.Copy(original.GameObject, parent, true, position, rotation, original, out EngineObject? copy);
        return (T)copy!;
    }

    /// <summary>
    /// A copy of something only drawing shows, at a world position and rotation. When nothing draws this
    /// world it is a bare object instead: the original's name, scale and active state at that place, with
    /// no components and no children, which takes the seeds the copy's particle systems would have taken,
    /// so every particle system made after it draws as it would. A bare object has nothing of its own that
    /// ends it: give it the timed <see cref="Destroy(GameObject, float)"/> the copy goes by.
    /// </summary>
    public GameObject InstantiateCosmetic(GameObject original, Vec3 position, Quaternion rotation, Transform? parent = null) =>
        Rendering.Drawn ? Instantiate(original, position, rotation, parent) : copier.Bare(original, parent, position, rotation);

    /// <summary>Destroys an object and its children: absent at once, removed at the end of the frame.</summary>
    public void Destroy(GameObject target) => Objects.Destroy(target);

    /// <summary>
    /// Destroys an object once <paramref name="seconds"/> of game time have passed: in the first frame whose
    /// game time has reached now plus the delay, before that frame's updates, and removed at its end. On
    /// scaled time, so a time scale of 0 holds it. Nothing happens if it is destroyed before then.
    /// </summary>
    public void Destroy(GameObject target, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"'{target.Name}': a delay before destroying is a finite number of seconds, at least 0.");
        if (target.IsTemplate)
            throw new ArgumentException($"'{target.Name}' is a template, which only goes with its world: destroy a copy of it.", nameof(target));
        if (target.IsDestroyed) return;
        Objects.DestroyAt(target, Time.Time + seconds);
    }

    public void Destroy(Component target) => Objects.Destroy(target);

    /// <summary>Removes an object now: its siblings' indices shift immediately.</summary>
    public void DestroyImmediate(GameObject target) => Objects.RemoveNow(target);

    public void DontDestroyOnLoad(GameObject target) => Scenes.DontDestroyOnLoad(target);
}
