using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Scenes;

/// <summary>
/// The start pass keeps its candidates in a queue so it need not walk every component each frame; it must
/// give the same Start calls, frame by frame and in the same order, as the plain walk it stands for: every
/// component in creation order, started if it has not been, is awake, enabled and on an active object,
/// including what a Start creates, enables or activates further on. Two worlds play one seeded script of
/// random hierarchies (created, copied, activated, enabled, destroyed, between frames and inside Start):
/// one runs real frames, the other stands in for step 5 with the plain walk.
/// </summary>
public class StartOrderTests
{
    private sealed class Probe : Component
    {
        public Script? Script;
        public int Id;

        protected override void Awake() => Script!.Woke(this);

        protected override void Start() => Script!.Started(this);
    }

    /// <summary>One world's side of the script: what it created, what started, and the seeded draws that drive it.</summary>
    private sealed class Script(World world, int seed)
    {
        private readonly Random random = new(seed);
        private readonly List<GameObject> objects = new();
        public readonly List<Probe> Probes = new();
        public readonly List<string> Journal = new();
        public int Frame;

        public void Woke(Probe probe)
        {
            probe.Id = Probes.Count;
            Probes.Add(probe);
        }

        public void Started(Probe probe)
        {
            Journal.Add($"frame {Frame}: start {probe.Id}");
            // A Start may change the world itself, before and after where the pass stands.
            if (random.Next(3) == 0) Mutate(1 + random.Next(3));
        }

        public void Mutate(int changes)
        {
            for (int i = 0; i < changes; i++) MutateOnce();
        }

        private void MutateOnce()
        {
            int live = objects.Count(o => o.Exists());
            int kind = random.Next(live > 120 ? 10 : 8);
            switch (kind)
            {
                case 0 or 1:
                    Create(random.Next(3) == 0 ? null : Pick());
                    break;
                case 2 when Pick() is { } original:
                    objects.Add(world.Instantiate(original, random.Next(2) == 0 ? null : Pick()?.Transform));
                    break;
                case 3 or 4 when Pick() is { } target:
                    target.SetActive(random.Next(2) == 0);
                    break;
                case 5 or 6 when PickProbe() is { } probe:
                    probe.Enabled = random.Next(2) == 0;
                    break;
                case 7 when PickProbe() is { } probe:
                    world.Destroy(probe);
                    break;
                case >= 8 when Pick() is { } target:
                    world.Destroy(target);
                    break;
            }
        }

        private void Create(GameObject? parent)
        {
            GameObject obj = world.CreateObject("Object" + objects.Count, parent?.Transform);
            objects.Add(obj);
            if (random.Next(4) == 0) obj.SetActive(false);
            int probes = random.Next(4);
            for (int i = 0; i < probes; i++)
            {
                bool enabled = random.Next(4) != 0;
                obj.AddComponent<Probe>(p =>
                {
                    p.Script = this;
                    p.Enabled = enabled;
                });
            }
        }

        private GameObject? Pick()
        {
            if (objects.Count == 0) return null;
            GameObject candidate = objects[random.Next(objects.Count)];
            return candidate.Exists() ? candidate : null;
        }

        private Probe? PickProbe()
        {
            if (Probes.Count == 0) return null;
            Probe candidate = Probes[random.Next(Probes.Count)];
            return candidate.Exists() ? candidate : null;
        }
    }

    /// <summary>Step 5 as a plain walk over every probe in creation order, then step 10's removal.</summary>
    private static void PlainFrame(World world, Script script)
    {
        for (int i = 0; i < script.Probes.Count; i++)
        {
            Probe p = script.Probes[i];
            if (!p.started && p.awoken && p.IsActiveAndEnabled) p.RunStart();
        }
        world.Objects.RemoveDestroyed();
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(51, 100)]
    [InlineData(101, 150)]
    [InlineData(151, 200)]
    public void The_start_pass_starts_what_a_walk_in_creation_order_starts_frame_by_frame(int firstSeed, int lastSeed)
    {
        int starts = 0;
        for (int seed = firstSeed; seed <= lastSeed; seed++)
        {
            using var real = new TestHost(_ => { });
            using var plain = new TestHost(_ => { });
            var realScript = new Script(real.World, seed);
            var plainScript = new Script(plain.World, seed);

            for (int frame = 1; frame <= 60; frame++)
            {
                realScript.Frame = plainScript.Frame = frame;
                int changes = frame == 1 ? 12 : (seed + frame) % 5;
                realScript.Mutate(changes);
                plainScript.Mutate(changes);
                real.Frame();
                PlainFrame(plain.World, plainScript);

                if (!realScript.Journal.SequenceEqual(plainScript.Journal))
                {
                    int at = realScript.Journal.Zip(plainScript.Journal).TakeWhile(p => p.First == p.Second).Count();
                    Assert.Fail($"seed {seed}, frame {frame}: the start pass gave "
                        + $"[{string.Join(", ", realScript.Journal.Skip(at).Take(5))}] where the walk gave "
                        + $"[{string.Join(", ", plainScript.Journal.Skip(at).Take(5))}]");
                }
            }
            starts += realScript.Journal.Count;
        }
        // The scripts are busy enough to mean something: dozens of starts a seed.
        Assert.True(starts > 30 * (lastSeed - firstSeed + 1), $"only {starts} starts over the seeds");
    }
}
