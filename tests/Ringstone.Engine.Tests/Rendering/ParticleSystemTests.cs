/*
 * Checks the particle system through whole frames of a test world: when particles are born and
 * die, where they fly, how they are drawn, and which settings are refused. Many tests get a host
 * and one quiet system from MakeSystem, override only what they study, step a number of frames and
 * then read the count, ages, positions or render list; the others build their own hosts. Expected
 * values are worked out by hand from elapsed time, so they depend on the frame length and on which
 * end of a frame an emission belongs to. Hosts own their worlds and are disposed by the tests, so
 * particles have to be read or copied before that. Where random draws matter, two worlds are run
 * alike and compared.
 */
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Rendering;

/// <summary>Frames of a quarter second, so ages and positions are exact binary fractions.</summary>
public class ParticleSystemTests
{
    /// <summary>
    /// Four frames make one second, which is also the length of the cycle in the tests that leave
    /// Duration alone.
    /// </summary>
    private const float Dt = 0.25f;

    /// <summary>A host with one system at (2, 3): no rate, no speed, long-lived, unless configured otherwise.</summary>
    private static (TestHost Host, ParticleSystem System) MakeSystem(Action<ParticleSystem> configure)
    {
        // Assigned inside the world callback. The callback has to have run by the time the tuple
        // is built, because the tuple takes the variable's value at that moment.
        ParticleSystem system = null!;
        var host = new TestHost(world =>
        {
            GameObject obj = world.CreateObject("Effect");
            obj.Transform.LocalPosition = new Vec3(2f, 3f, 0f);
            // The quiet defaults come first and configure last, so a test can override any of
            // them. The component is already on its object here, which lets configure reach
            // p.Transform too.
            system = obj.AddComponent<ParticleSystem>(p =>
            {
                p.RateOverTime = 0f;
                p.StartSpeed = 0f;
                p.StartLifetime = 100f;
                configure(p);
            });
            obj.AddComponent<ParticleSystemRenderer>();
        });
        return (host, system);
    }

    /// <summary>
    /// A particle dies in the frame where its age reaches its lifetime or passes it. With 0.3 it is
    /// alive at 0.25 and gone at 0.5; with 0.5 it meets the limit exactly at the second frame and
    /// is gone just the same.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]     // born at 0, dies when its age reaches 1: after the fourth frame
    [InlineData(0.5f, 1)]
    [InlineData(0.3f, 1)]
    public void A_burst_emits_its_count_and_each_particle_lives_its_lifetime(float lifetime, int framesAlive)
    {
        (TestHost host, ParticleSystem system) = MakeSystem(p => { p.StartLifetime = lifetime; p.AddBurst(0f, 12); });
        using (host)
        {
            host.Frames(framesAlive, Dt);
            Assert.Equal(12, system.ParticleCount);
            // Exact equality holds because the ages are sums of 0.25, which a float stores without
            // rounding.
            Assert.Equal(framesAlive * Dt, system.Particles[0].Age);
            host.Frame(Dt);
            Assert.Equal(0, system.ParticleCount);
        }
    }

    [Fact]
    public void Bursts_repeat_every_cycle_of_a_looping_system_and_a_rate_spreads_particles_over_time()
    {
        (TestHost host, ParticleSystem bursts) = MakeSystem(p => { p.Looping = true; p.AddBurst(0.5f, 3); });
        using (host)
        {
            // Two frames end at exactly 0.5, the burst's time, and still nothing is born: a burst
            // belongs to the frame that starts at its time, here the one from 0.5 to 0.75.
            host.Frames(2, Dt);
            Assert.Equal(0, bursts.ParticleCount);
            host.Frame(Dt);
            Assert.Equal(3, bursts.ParticleCount);
            Assert.Equal(0.25f, bursts.Particles[0].Age);     // born at 0.5, seen at the frame's end, 0.75
            // Eight frames in all. The lifetime of 100 s keeps the first burst alive, so the count
            // adds up over the cycles.
            host.Frames(5, Dt);
            Assert.Equal(6, bursts.ParticleCount);            // t = 2: bursts at 0.5 and 1.5
        }

        (host, ParticleSystem rate) = MakeSystem(p => p.RateOverTime = 10f);
        using (host)
        {
            host.Frames(4, Dt);
            // Unlike a burst, the particle due exactly at the frame's end, at 1.0 s, is already
            // counted; it is the one of age 0 below. Ages are compared to five decimals because
            // 0.1 has no exact float.
            Assert.Equal(10, rate.ParticleCount);
            Assert.False(rate.IsPlaying);                     // one cycle of 1 s, not looping
            Assert.Equal(0.9f, rate.Particles[0].Age, 5);    // one every 0.1 s from 0.1 s on
            Assert.Equal(0f, rate.Particles[9].Age, 5);
            // Another second adds nothing, since the only cycle is over, and removes nothing,
            // since the particles live 100 s.
            host.Frames(4, Dt);
            Assert.Equal(10, rate.ParticleCount);
        }
    }

    /// <summary>
    /// Positions must follow the exact parabola and not a crude step: after one frame of 0.25 s the
    /// fall is 5 * 0.0625 = 0.3125, where a plain Euler step would give 0 or 0.625. In the turned
    /// case only the throw turns, x = 2 - 4 * 0.5 = 0, while gravity still pulls down the world's y
    /// by 1.25. Note that y comes before x in the data.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1, 3f - 0.3125f, 2f)]            // falling from rest: y = 3 - 5t²
    [InlineData(0f, 0f, 4, 3f - 5f, 2f)]
    [InlineData(4f, 0f, 2, 3f + 2f - 1.25f, 2f)]         // thrown up at 4: y = 3 + 4t - 5t²
    [InlineData(4f, 90f, 2, 3f - 1.25f, 2f - 2f)]        // the transform turned 90° about z: thrown along -x
    public void Particles_fly_in_world_space_under_gravity(float speed, float turn, int frames, float y, float x)
    {
        (TestHost host, ParticleSystem system) = MakeSystem(p =>
        {
            p.StartSpeed = speed;
            p.Gravity = new Vec2(0f, -10f);
            p.AddBurst(0f, 1);
            p.Transform.LocalEulerAngles = new Vec3(0f, 0f, turn);
        });
        using (host)
        {
            host.Frames(frames, Dt);
            Assert.Equal(x, system.Particles[0].Position.X, 4);
            Assert.Equal(y, system.Particles[0].Position.Y, 4);
        }
    }

    [Fact]
    public void Particles_emitted_stay_where_they_were_emitted_when_the_system_moves()
    {
        (TestHost host, ParticleSystem system) = MakeSystem(p => { p.AddBurst(0f, 1); p.AddBurst(0.5f, 1); });
        using (host)
        {
            // The first burst is born in this frame, at (2, 3). The move comes before the second
            // burst's frame, 0.5 to 0.75, so that one is born at the new place.
            host.Frame(Dt);
            system.Transform.Position = new Vec3(-4f, 0f, 0f);
            host.Frames(2, Dt);
            Assert.Equal(new Vec2(2f, 3f), system.Particles[0].Position);
            Assert.Equal(new Vec2(-4f, 0f), system.Particles[1].Position);
        }
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_particles_and_emission()
    {
        (TestHost host, ParticleSystem system) = MakeSystem(p =>
        {
            // One particle every 0.125 s: four after two frames. The speed makes a leak of time
            // show in the positions as well as in the ages.
            p.RateOverTime = 8f;
            p.StartSpeed = 1f;
            p.StartLifetime = 1f;
        });
        using (host)
        {
            host.Frames(2, Dt);
            // A copy is needed, since the system's own particles are read again after the frozen
            // frames.
            Particle[] before = system.Particles.ToArray();
            host.World.Time.TimeScale = 0f;
            // Unscaled, these frames would last 2.5 s, longer than both the cycle and the
            // lifetime, so time slipping through would change the count.
            host.Frames(10, Dt);
            Assert.Equal(before, system.Particles.ToArray());
            Assert.Equal(before.Length, host.World.Rendering.RenderList.Count);   // still drawn

            host.World.Time.TimeScale = 1f;
            host.Frame(Dt);
            // 8 per second * 0.75 s = 6: emission resumes where it stopped, without catching up on
            // the frozen frames, and no particle has yet reached 1 s.
            Assert.Equal(6, system.ParticleCount);
        }
    }

    [Theory]
    [InlineData(0.5f, 4)]    // the particles die at 0.5 s; the cycle of 1 s ends at the fourth frame
    [InlineData(2f, 8)]      // the cycle ends first; the last particle dies at 2 s
    public void DestroyWhenDone_removes_the_object_once_emission_ended_and_the_last_particle_died(float lifetime, int lastFrame)
    {
        (TestHost host, ParticleSystem system) = MakeSystem(p =>
        {
            p.StartLifetime = lifetime;
            p.AddBurst(0f, 5);
            p.DestroyWhenDone = true;
        });
        using (host)
        {
            // Stops one frame short, so that removal is pinned to a single frame: the later of the
            // cycle's end and the last death.
            host.Frames(lastFrame - 1, Dt);
            Assert.True(system.GameObject.Exists());
            host.Frame(Dt);
            Assert.False(system.GameObject.Exists());
            // The effect was the scene's only root, so its removal has to be complete by the end
            // of that same frame.
            Assert.Equal(0, host.World.Scenes.ActiveScene.RootCount);
        }
    }

    /// <summary>
    /// A bare cosmetic copy takes the seeds its particle systems would have taken: the systems made after
    /// it draw the lifetimes they draw after a full copy in a drawn world, so each is done at the same frame;
    /// a copy left out altogether would shift them.
    /// </summary>
    [Fact]
    public void A_bare_cosmetic_copy_leaves_later_systems_drawing_as_after_a_full_copy()
    {
        // Returns the lifetimes drawn by a system created after the given action has run. They
        // reveal its seed, which depends on how many seeds were taken before it.
        float[] Lifetimes(bool drawn, Action<World, GameObject> before)
        {
            ParticleSystem later = null!;
            using var host = new TestHost(world =>
            {
                // Two systems, one on the root and one on a child, so a copy has to account for
                // the whole hierarchy and not just its root.
                GameObject template = world.Templates.Create("Burst");
                template.AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
                world.CreateObject("Layer", template.Transform).AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
                // Has to run between the template and the later system: only seeds taken before
                // that system is made can shift its draws.
                before(world, template);
                later = world.CreateObject("Later").AddComponent<ParticleSystem>(p =>
                {
                    p.RateOverTime = 0f;
                    p.AddBurst(0f, 8);
                    p.StartLifetime = new FloatRange(1f, 5f);
                });
            }, drawn: drawn);
            // At 0.5 s all eight are still there to be read, as the shortest lifetime is 1 s.
            host.Frames(2, Dt);
            return later.Particles.ToArray().Select(q => q.Lifetime).ToArray();
        }

        static void Cosmetic(World world, GameObject template)
        {
            GameObject copy = world.InstantiateCosmetic(template, Vec3.Zero, System.Numerics.Quaternion.Identity);
            // The bare copy carries no components, so the seeds cannot come from systems being
            // created on it.
            Assert.Equal(0, copy.ComponentCount);
        }

        float[] afterCopy = Lifetimes(true, (world, template) => world.Instantiate(template));
        float[] afterBare = Lifetimes(false, Cosmetic);
        // The control: with no copy at all the lifetimes differ, which shows that the equality
        // above depends on the seeds taken.
        float[] neither = Lifetimes(false, (_, _) => { });
        Assert.Equal(8, afterCopy.Length);
        Assert.Equal(afterCopy, afterBare);
        Assert.NotEqual(afterCopy, neither);
    }

    /// <summary>
    /// Undrawn, a system skips the motion of its particles but nothing that decides their lives: over uneven
    /// frames, with random lifetimes, a rate that fills the storage and bursts, the count, every age and the
    /// frame the system removes itself are those of the drawn world; so with a single burst too, whose
    /// particles age alike.
    /// </summary>
    [Theory]
    [InlineData(70f, 9)]
    [InlineData(0f, 25)]
    public void An_undrawn_world_keeps_counts_ages_and_the_frame_a_system_is_done(float rate, int burst)
    {
        (TestHost, ParticleSystem) Make(bool drawn)
        {
            ParticleSystem system = null!;
            var host = new TestHost(world =>
            {
                GameObject obj = world.CreateObject("Effect");
                system = obj.AddComponent<ParticleSystem>(p =>
                {
                    p.Duration = 0.8f;
                    p.RateOverTime = rate;
                    p.AddBurst(0.1f, burst);
                    // Small enough for both cases to hit the limit: the burst of 25 alone exceeds
                    // it, and 70 per second fills it along with the burst of 9.
                    p.MaxParticles = 20;
                    p.StartLifetime = new FloatRange(0.05f, 0.6f);
                    p.StartSpeed = new FloatRange(1f, 4f);
                    p.SpreadAngle = 120f;
                    p.Gravity = new Vec2(0f, -9f);
                    p.DestroyWhenDone = true;
                });
                obj.AddComponent<ParticleSystemRenderer>();
            }, drawn: drawn);
            return (host, system);
        }

        (TestHost drawnHost, ParticleSystem drawn) = Make(true);
        (TestHost undrawnHost, ParticleSystem undrawn) = Make(false);
        using (drawnHost)
        using (undrawnHost)
        {
            // Uneven on purpose, with one frame of no length at all. Six steps make about 0.1 s.
            float[] steps = { 1f / 60f, 1f / 30f, 0.013f, 0f, 1f / 60f, 0.021f };
            int frame = 0;
            bool sawFull = false;
            for (; frame < 400 && drawn.GameObject.Exists(); frame++)
            {
                float dt = steps[frame % steps.Length];
                drawnHost.Frame(dt);
                undrawnHost.Frame(dt);
                Assert.Equal(drawn.GameObject.Exists(), undrawn.GameObject.Exists());
                Assert.Equal(drawn.ParticleCount, undrawn.ParticleCount);
                // Compared exactly, index by index, so the order of the particles in storage has
                // to agree as well.
                for (int i = 0; i < drawn.ParticleCount; i++) Assert.Equal(drawn.Particles[i].Age, undrawn.Particles[i].Age);
                sawFull |= drawn.ParticleCount == 20;
            }
            Assert.True(sawFull, "the rate never filled the storage");
            Assert.False(undrawn.GameObject.Exists());
            // The frame would be 400 had the loop run out without a removal. The cycle of 0.8 s
            // plus a lifetime of at most 0.6 s ends within 1.4 s, about 84 frames.
            Assert.InRange(frame, 20, 399);
        }
    }

    [Fact]
    public void Without_DestroyWhenDone_a_finished_system_stays_and_can_play_again()
    {
        (TestHost host, ParticleSystem system) = MakeSystem(p => { p.StartLifetime = 0.5f; p.AddBurst(0f, 5); });
        using (host)
        {
            // Two seconds, well past both the cycle of 1 s and the lifetime of 0.5 s.
            host.Frames(8, Dt);
            Assert.True(system.GameObject.Exists());
            Assert.False(system.IsAlive);
            // Playing starts the cycle from 0 again, so the burst at 0 fires a second time; the
            // count is 5 because the earlier particles are gone.
            system.Play();
            host.Frame(Dt);
            Assert.Equal(5, system.ParticleCount);
        }
    }

    [Fact]
    public void A_system_played_during_a_frame_first_advances_in_the_next()
    {
        ParticleSystem system = null!;
        using var host = new TestHost(world =>
        {
            GameObject obj = world.CreateObject("Effect");
            system = obj.AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.RateOverTime = 0f; p.AddBurst(0f, 4); });
            obj.AddComponent<PlayOnFirstUpdate>();
        });
        // Play is called from Update within this frame. The burst is due at 0, yet nothing is born
        // until the next frame.
        host.Frame(Dt);
        Assert.True(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        host.Frame(Dt);
        Assert.Equal(4, system.ParticleCount);
        // One frame's age, not two: the frame in which Play was called does not count.
        Assert.Equal(Dt, system.Particles[0].Age);
    }

    [Fact]
    public void Storage_holds_at_most_MaxParticles_and_a_copy_takes_the_settings_but_not_the_particles()
    {
        (TestHost host, ParticleSystem system) = MakeSystem(p => { p.MaxParticles = 20; p.AddBurst(0f, 50); p.PlayOnAwake = false; });
        using (host)
        {
            // The burst asks for 50; the 30 that do not fit are dropped.
            system.Play();
            host.Frame(Dt);
            Assert.Equal(20, system.ParticleCount);

            // Copied while the source is playing and full, so the empty, idle copy shows that
            // running state stays behind.
            ParticleSystem copy = host.World.Instantiate(system);
            Assert.Equal(0, copy.ParticleCount);
            Assert.False(copy.IsPlaying);
            Assert.Equal(20, copy.MaxParticles);
            Assert.Equal(system.Bursts, copy.Bursts);
        }
    }

    [Fact]
    public void Random_spread_is_repeatable_from_world_to_world_and_differs_between_systems()
    {
        static Particle[][] Run()
        {
            using var host = new TestHost(world =>
            {
                // Both systems get the same settings, so a difference between them can only come
                // from their random draws.
                for (int i = 0; i < 2; i++)
                    world.CreateObject($"Effect {i}").AddComponent<ParticleSystem>(p =>
                    {
                        p.SpreadAngle = 180f;
                        p.StartSpeed = new FloatRange(1f, 3f);
                        p.StartSize = new FloatRange(0.1f, 0.5f);
                        p.AddBurst(0f, 8);
                    });
            });
            host.Frame(Dt);
            Scene scene = host.World.Scenes.ActiveScene;
            // Copied out before the host is disposed on return.
            return new[] { scene.GetRoot(0).GetComponent<ParticleSystem>()!.Particles.ToArray(), scene.GetRoot(1).GetComponent<ParticleSystem>()!.Particles.ToArray() };
        }

        Particle[][] first = Run(), second = Run();
        Assert.Equal(first[0], second[0]);
        Assert.Equal(first[1], second[1]);
        Assert.NotEqual(first[0], first[1]);
        Assert.Contains(first[0], p => p.Position.X < 2f - 0.01f || p.Position.X > 2f + 0.01f);
    }

    [Fact]
    public void Particles_are_drawn_as_quads_with_the_material_texture_and_their_size_and_colour_over_lifetime()
    {
        // Width and height differ, so a swap of the two would show in the source rectangle.
        var spark = new Texture("spark.png", 32, 16);
        ParticleSystem system = null!;
        using var host = new TestHost(world =>
        {
            GameObject obj = world.CreateObject("Effect");
            obj.Transform.LocalScale = new Vec3(5f, 5f, 1f);    // world-space particles: sizes ignore it
            system = obj.AddComponent<ParticleSystem>(p =>
            {
                p.RateOverTime = 0f;
                p.StartSpeed = 0f;
                p.StartLifetime = 1f;
                p.StartSize = 2f;
                p.EndSizeMultiplier = 0f;
                p.StartColor = Color.White;
                p.EndColor = Color.Clear;
                p.AddBurst(0f, 3);
            });
            obj.AddComponent<ParticleSystemRenderer>(r => r.Material.MainTexture = spark);
        });
        // Age 0.5 of a lifetime of 1. Size goes from 2 to 2 * 0, so it is 1 now, centred on the
        // particle; white fading to clear has all four channels at 0.5.
        host.Frames(2, Dt);

        RenderList list = host.World.Rendering.RenderList;
        Assert.Equal(3, list.Count);
        RenderItem item = list[0];
        Assert.Equal(RenderItemKind.ParticleQuad, item.Kind);
        Assert.Same(spark, item.Texture);
        Assert.Equal(new Rect(0f, 0f, 32f, 16f), item.SourceRect);
        Assert.Equal(new Rect(-0.5f, -0.5f, 1f, 1f), item.LocalRect);    // half way through its life: half its size
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), item.Color);
    }

    [Fact]
    public void Requests_that_make_no_sense_are_refused()
    {
        (TestHost host, ParticleSystem system) = MakeSystem(_ => { });
        using (host)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => system.Duration = 0f);
            Assert.Throws<ArgumentOutOfRangeException>(() => system.MaxParticles = 0);
            Assert.Throws<ArgumentOutOfRangeException>(() => system.StartLifetime = 0f);
            Assert.Throws<ArgumentOutOfRangeException>(() => system.RateOverTime = -1f);
            // Just over the limit: 180 is accepted, as the random spread test uses it.
            Assert.Throws<ArgumentOutOfRangeException>(() => system.SpreadAngle = 181f);
            Assert.Throws<ArgumentOutOfRangeException>(() => system.Direction = Vec2.Zero);
            Assert.Throws<ArgumentOutOfRangeException>(() => system.AddBurst(1f, 3));     // at the duration: never inside the cycle
            Assert.Throws<ArgumentOutOfRangeException>(() => system.AddBurst(0f, 0));
            Assert.Throws<ArgumentOutOfRangeException>(() => new FloatRange(2f, 1f));

            GameObject template = host.World.Templates.Create("Burst");
            ParticleSystem onTemplate = template.AddComponent<ParticleSystem>();
            // Here the arguments are fine and the state is not, hence the other exception type: a
            // system on a template cannot be played.
            Assert.Throws<InvalidOperationException>(() => onTemplate.Play());
        }
    }

    private sealed class PlayOnFirstUpdate : Component
    {
        /// <summary>
        /// Limits Play to the first Update, so the test's second frame only advances the system.
        /// </summary>
        private bool done;

        protected override void Update()
        {
            if (done) return;
            done = true;
            // The particle system has to sit on the same object; without one this throws.
            GetComponent<ParticleSystem>()!.Play();
        }
    }
}
