using System.Collections;
using System.Numerics;
using Ringstone.Engine.Routines;
using Ringstone.Engine.Timing;

namespace Ringstone.Engine.Scenes;

/// <summary>
/// Behaviour attached to a game object. The engine calls, in this order: <see cref="Awake"/> when the
/// component is created; <see cref="OnEnable"/> whenever it becomes enabled on an active object;
/// <see cref="Start"/> once, before its first update, once its object is active; <see cref="Update"/>
/// every frame; <see cref="OnDisable"/> and <see cref="OnDestroy"/> when its object is removed.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;
    private bool enabled = true;
    internal bool destroyed;
    internal bool removed;
    internal bool awoken;
    internal bool started;
    internal int routineGeneration;
    /// <summary>Place in the world's creation order, which the start pass follows.</summary>
    internal long creationOrder;
    /// <summary>Waiting among the start pass's candidates.</summary>
    internal bool startQueued;
    /// <summary>True between an OnEnable and the matching OnDisable.</summary>
    private bool enableState;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>The world's clock: scaled and unscaled frame time, game time, time scale.</summary>
    protected GameTime Time => GameObject.World.Time;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshEnableState();
            if (value && gameObject is not null && !gameObject.IsTemplate) gameObject.World.Objects.QueueStart(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject is not null && gameObject.ActiveInHierarchy;

    public override bool IsDestroyed => destroyed || (gameObject?.destroyed ?? false);

    internal ComponentType Type { get; private set; } = null!;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void OnDestroy() { }

    /// <summary>The application went to the background or lost focus (true), or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => routineGeneration++;

    protected GameObject Instantiate(GameObject original, Transform? parent = null) => World.Instantiate(original, parent);

    protected GameObject Instantiate(GameObject original, Vec3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(original, position, rotation, parent);

    protected T Instantiate<T>(T original, Transform? parent = null) where T : Component => World.Instantiate(original, parent);

    protected T Instantiate<T>(T original, Vec3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        World.Instantiate(original, position, rotation, parent);

    protected void Destroy(GameObject target) => World.Destroy(target);

    protected void Destroy(Component target) => World.Destroy(target);

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time; see <see cref="World.Destroy(GameObject, float)"/>.</summary>
    protected void Destroy(GameObject target, float seconds) => World.Destroy(target, seconds);

    protected void DestroyImmediate(GameObject target) => World.DestroyImmediate(target);

    internal void Bind(GameObject owner)
    {
        gameObject = owner;
        Type = ComponentType.Of(GetType());
    }

    /// <summary>Sets the enabled flag without callbacks; used when copying, before Awake.</summary>
    internal void SetEnabledSilently(bool value) => enabled = value;

    internal void RefreshEnableState()
    {
        bool want = awoken && !destroyed && !removed && enabled && gameObject!.ActiveInHierarchy;
        if (want == enableState) return;
        enableState = want;
        if (want) OnEnable();
        else OnDisable();
    }

    internal void RunAwake()
    {
        awoken = true;
        Awake();
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    internal void RunUpdate() => Update();

    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);

    /// <summary>The removal callbacks: OnDisable if it was enabled, then OnDestroy if it ever woke.</summary>
    internal void RunRemoval()
    {
        destroyed = true;
        if (enableState)
        {
            enableState = false;
            OnDisable();
        }
        if (awoken) OnDestroy();
        removed = true;
    }
}
