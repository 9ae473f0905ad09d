using System.Numerics;

namespace Ringstone.Engine.Rendering;

/// <summary>
/// Emits and moves particles in world space: a burst list and a steady rate over a cycle of
/// <see cref="Duration"/> seconds, once or looping. Particles leave from the transform's position in
/// <see cref="Direction"/> (turned by the transform's rotation) give or take <see cref="SpreadAngle"/>,
/// then fly on their own: moving the system later does not drag them along. A
/// <see cref="ParticleSystemRenderer"/> on the same object draws them.
/// </summary>
/// <remarks>
/// Particles advance at step 8, after the tweens, on scaled time: a time scale of 0 freezes them. A system
/// played during a frame first advances in the next one, as a tween does. A particle emitted partway
/// through a step starts that much older, so emission does not clump on frame boundaries and a particle
/// lives exactly its lifetime of game time. Storage is one array of <see cref="MaxParticles"/> made when
/// the system wakes; when it is full, further particles are not emitted. A disabled or inactive system
/// stands still and is not drawn. Settings are copied with the object; particles and play state are not.
/// </remarks>
public sealed class ParticleSystem : Component
{
    private const float DegToRad = MathF.PI / 180f;

    private float duration = 1f;
    private int maxParticles = 100;
    private float rateOverTime = 10f;
    private FloatRange startLifetime = 1f;
    private FloatRange startSpeed = 5f;
    private FloatRange startSize = 1f;
    private Vec2 direction = Vec2.UnitY;
    private float spreadAngle;
    private List<ParticleBurst> bursts = new();

    [NotCopied] private Particle[]? particles;
    [NotCopied] private int count;
    [NotCopied] private bool playing;
    [NotCopied] private bool hasPlayed;
    [NotCopied] private int playFrame = -1;
    /// <summary>Seconds into the current cycle.</summary>
    [NotCopied] private float cycleTime;
    /// <summary>Fraction of a particle owed by the rate, carried from step to step.</summary>
    [NotCopied] private float emitCredit;
    [NotCopied] private ParticleRandom random;
    /// <summary>
    /// Undrawn only: every live particle has the age <see cref="sharedAge"/> (a burst's particles are born
    /// together and age alike), which is kept here instead of in each particle until one may die.
    /// </summary>
    [NotCopied] private bool agesShared;
    [NotCopied] private float sharedAge;
    /// <summary>While the ages are shared: no live particle has a shorter lifetime, so none dies before its age reaches this.</summary>
    [NotCopied] private float shortestLifetime;
    /// <summary>Between OnEnable and OnDisable.</summary>
    [NotCopied] private bool enabledNow;
    /// <summary>In the render system's list of systems it steps.</summary>
    [NotCopied] internal bool stepping;
    /// <summary>When it was last enabled, in the world's order of enabling: the order systems are stepped in.</summary>
    [NotCopied] internal long enableOrder;

    /// <summary>Seconds of one cycle of emission.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}': a particle system's duration is finite and above 0.");
    }

    /// <summary>Start the cycle again at its end, for ever (until <see cref="Stop"/>).</summary>
    public bool Looping { get; set; }

    /// <summary>Play as soon as the system wakes: when its scene is built or its object copied.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Destroy the system's object once it has played, stopped emitting and its last particle has died.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>The most particles alive at once; the storage is made for this many.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}': a particle system holds at least one particle.");
            maxParticles = value;
            if (particles is not null && particles.Length != value)
            {
                Array.Resize(ref particles, value);
                count = Math.Min(count, value);
            }
        }
    }

    /// <summary>Particles emitted per second while playing, besides the bursts.</summary>
    public float RateOverTime
    {
        get => rateOverTime;
        set => rateOverTime = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}': an emission rate is finite and at least 0.");
    }

    /// <summary>Seconds a particle lives, drawn for each particle.</summary>
    public FloatRange StartLifetime
    {
        get => startLifetime;
        set => startLifetime = value.Min > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}': a particle lives for more than 0 seconds.");
    }

    /// <summary>World units per second at emission.</summary>
    public FloatRange StartSpeed
    {
        get => startSpeed;
        set => startSpeed = value;
    }

    /// <summary>Width and height of a particle at birth, in world units.</summary>
    public FloatRange StartSize
    {
        get => startSize;
        set => startSize = value.Min >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}': a particle's size is at least 0.");
    }

    /// <summary>A particle's size at death as a multiple of its start size; in between it changes linearly.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>A particle's colour at death; in between it changes linearly from <see cref="StartColor"/>.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The direction of emission in the system's local x and y; need not be normalised.</summary>
    public Vec2 Direction
    {
        get => direction;
        set => direction = value != Vec2.Zero && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? Vector2.Normalize(value)
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}': an emission direction is a finite vector other than zero.");
    }

    /// <summary>Degrees either side of <see cref="Direction"/> a particle may leave at: 0 a beam, 180 every way.</summary>
    public float SpreadAngle
    {
        get => spreadAngle;
        set => spreadAngle = value >= 0f && value <= 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}': a spread angle is 0 to 180 degrees.");
    }

    /// <summary>World acceleration of every particle, in units per second squared.</summary>
    public Vec2 Gravity { get; set; }

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a cycle that does not loop.</summary>
    public bool IsPlaying => playing;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => playing || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, oldest first. Their positions and velocities are worked out only while the world is drawn.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            // Written out for the reader; the sharing goes on.
            if (agesShared)
                for (int i = 0; i < count; i++) particles![i].Age = sharedAge;
            return particles.AsSpan(0, count);
        }
    }

    private string Name => IsDestroyed ? "(destroyed)" : GameObject.Name;

    /// <summary>Adds a burst of <paramref name="burstCount"/> particles <paramref name="time"/> seconds into each cycle.</summary>
    public void AddBurst(float time, int burstCount)
    {
        if (!(time >= 0f) || !(time < duration))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"'{Name}': a burst happens within the cycle, from 0 up to the duration {duration} s.");
        if (burstCount <= 0)
            throw new ArgumentOutOfRangeException(nameof(burstCount), burstCount, $"'{Name}': a burst emits at least one particle.");
        bursts.Add(new ParticleBurst(time, burstCount));
    }

    public void ClearBursts() => bursts.Clear();

    /// <summary>Starts a cycle from its beginning; does nothing while playing. Particles still alive carry on.</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        if (GameObject.IsTemplate)
            throw new InvalidOperationException($"'{GameObject.Name}' is a template: play a copy of it.");
        if (playing) return;
        playing = true;
        hasPlayed = true;
        playFrame = World.Time.FrameCount;
        cycleTime = 0f;
        emitCredit = 0f;
        particles ??= new Particle[maxParticles];
        if (enabledNow) World.Rendering.StepFromNow(this);
    }

    /// <summary>Stops emitting; the particles alive live out their lives.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    protected override void Awake()
    {
        particles ??= new Particle[maxParticles];
        random = new ParticleRandom(World.Rendering.NextParticleSeed());
        if (PlayOnAwake) Play();
    }

    protected override void OnEnable()
    {
        enabledNow = true;
        enableOrder = World.Rendering.NextEnableOrder();
        if (!IsIdle) World.Rendering.StepFromNow(this);
    }

    protected override void OnDisable()
    {
        enabledNow = false;
        World.Rendering.StopStepping(this);
    }

    /// <summary>Not playing, no particle alive and not due for removal: a step would do nothing, so the render system leaves it out until it plays again.</summary>
    internal bool IsIdle => !playing && count == 0 && !(DestroyWhenDone && hasPlayed);

    /// <summary>
    /// Step 8: ages and moves the live particles, then emits what this step owes. When nothing draws the
    /// world (<paramref name="drawn"/> false, as in simulation) only what decides a particle's death is
    /// kept: ages, lifetimes and the generator's draws, so the count and the frame a system is done come
    /// out the same, while the positions are left unworked.
    /// </summary>
    internal void Step(float dt, int frame, bool drawn)
    {
        if (count > 0 && dt > 0f)
        {
            if (drawn) Age(dt);
            else AgeUndrawn(dt);
        }
        if (playing && playFrame != frame) Emit(dt, drawn);
        if (DestroyWhenDone && hasPlayed && !playing && count == 0 && !IsDestroyed) World.Destroy(GameObject);
    }

    private void Age(float dt)
    {
        Particle[] ps = particles!;
        Vec2 g = Gravity;
        Vec2 fall = g * (0.5f * dt * dt);
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            Particle p = ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Position += p.Velocity * dt + fall;
            p.Velocity += g * dt;
            ps[kept++] = p;
        }
        count = kept;
    }

    /// <summary>Ages the live particles and drops the dead ones, in the same order and arithmetic as <see cref="Age"/>, without moving them.</summary>
    private void AgeUndrawn(float dt)
    {
        Particle[] ps = particles!;
        if (agesShared)
        {
            float age = sharedAge + dt;
            sharedAge = age;
            if (age < shortestLifetime) return;
            int alive = 0;
            float shortest = float.MaxValue;
            for (int i = 0; i < count; i++)
            {
                if (age >= ps[i].Lifetime) continue;
                if (alive != i) ps[alive] = ps[i];
                shortest = MathF.Min(shortest, ps[alive].Lifetime);
                alive++;
            }
            count = alive;
            shortestLifetime = shortest;
            return;
        }
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            float age = ps[i].Age + dt;
            if (age >= ps[i].Lifetime) continue;
            if (kept != i) ps[kept] = ps[i];
            ps[kept++].Age = age;
        }
        count = kept;
    }

    /// <summary>Puts the shared age back into each particle and ends the sharing.</summary>
    private void WriteSharedAge()
    {
        if (!agesShared) return;
        agesShared = false;
        for (int i = 0; i < count; i++) particles![i].Age = sharedAge;
    }

    /// <summary>Runs the emission clock over <paramref name="dt"/>, across cycle ends when looping.</summary>
    private void Emit(float dt, bool drawn)
    {
        Vec2 origin = default;
        Quaternion rotation = Quaternion.Identity;
        if (drawn)
        {
            Matrix4x4 world = Transform.LocalToWorldMatrix;
            origin = new Vec2(world.M41, world.M42);
            rotation = Transform.Rotation;
        }
        float elapsed = 0f;
        while (true)
        {
            float segment = MathF.Min(dt - elapsed, duration - cycleTime);
            float start = cycleTime, end = cycleTime + segment;
            // Age of a particle emitted at cycle time t, at the end of this step.
            float ageAtStart = dt - elapsed;

            for (int i = 0; i < bursts.Count; i++)
            {
                ParticleBurst burst = bursts[i];
                if (burst.Time < start || burst.Time >= end) continue;
                for (int n = 0; n < burst.Count; n++) Spawn(ageAtStart - (burst.Time - start), origin, rotation, drawn);
            }

            if (rateOverTime > 0f)
            {
                float credit = emitCredit + rateOverTime * segment;
                int owed = (int)credit;
                for (int j = 1; j <= owed; j++) Spawn(ageAtStart - (j - emitCredit) / rateOverTime, origin, rotation, drawn);
                emitCredit = credit - owed;
            }

            cycleTime = end;
            elapsed += segment;
            if (cycleTime >= duration)
            {
                if (!Looping)
                {
                    playing = false;
                    return;
                }
                cycleTime = 0f;
            }
            if (elapsed >= dt) return;
        }
    }

    private void Spawn(float age, Vec2 origin, Quaternion rotation, bool drawn)
    {
        if (count == particles!.Length) return;
        float lifetime = random.Range(startLifetime);
        float speed = random.Range(startSpeed);
        float size = random.Range(startSize);
        float angle = spreadAngle > 0f ? random.Range(-spreadAngle, spreadAngle) * DegToRad : 0f;
        age = MathF.Max(age, 0f);
        if (age >= lifetime) return;
        if (!drawn)
        {
            if (count == 0)
            {
                agesShared = true;
                sharedAge = age;
                shortestLifetime = lifetime;
            }
            else if (agesShared && age == sharedAge) shortestLifetime = MathF.Min(shortestLifetime, lifetime);
            else WriteSharedAge();
            ref Particle unseen = ref particles[count++];
            unseen.Age = age;
            unseen.Lifetime = lifetime;
            unseen.StartSize = size;
            return;
        }

        (float sin, float cos) = MathF.SinCos(angle);
        var local = new Vec3(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos, 0f);
        Vec3 turned = Vector3.Transform(local, rotation);
        Vec2 velocity = new Vec2(turned.X, turned.Y) * speed;
        Vec2 g = Gravity;

        ref Particle p = ref particles[count++];
        p.Position = origin + velocity * age + g * (0.5f * age * age);
        p.Velocity = velocity + g * age;
        p.Age = age;
        p.Lifetime = lifetime;
        p.StartSize = size;
    }
}
