/*
 * Checks when a routine resumes and what ends it early. Setup builds a world with one Runner,
 * plays frame 1 and clears the journal, so a test begins with the frame counter at 1 and an empty
 * list. The routines and Runner.Update write to that same journal, stamping entries with the frame
 * number, and the tests then compare its contents. The caller of Setup owns the returned host and
 * disposes it through a using block.
 */
using System.Collections;
using Ringstone.Engine.Routines;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Journal = new();

        public void Note(string what) => Journal.Add($"{Time.FrameCount}:{what}");

        protected override void Update() => Note("Update");
    }

    private static (TestHost Host, Runner Runner) Setup()
    {
        Runner runner = null!;
        var host = new TestHost(world => runner = world.CreateObject("Runner").AddComponent<Runner>());
        host.Frame();
        // Drops the Update entry of frame 1, which would otherwise lead the journals compared
        // below.
        runner.Journal.Clear();
        return (host, runner);
    }

    private static IEnumerator WaitThenNote(Runner r, float seconds)
    {
        r.Note("begin");
        yield return new WaitForSeconds(seconds);
        r.Note("after wait");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var (host, r) = Setup();
        using (host)
        {
            // No frame is played before the assertion, so the entry can only come from
            // StartRoutine itself running up to the first yield.
            r.StartRoutine(WaitThenNote(r, 1f));
            Assert.Equal(new[] { "1:begin" }, r.Journal);
        }
    }

    [Fact]
    public void A_wait_counts_scaled_time_from_the_next_frame_and_stands_still_at_time_scale_0()
    {
        var (host, r) = Setup();
        using (host)
        {
            const float tick = 1f / 32f; // exact in binary, so the wait ends on a known frame
            // Four ticks make 0.125 s: frames 2–4 add 0.09375 s, the ten frames at scale 0 add
            // nothing, and frame 15 adds the missing 0.03125 s.
            Routine routine = r.StartRoutine(WaitThenNote(r, 4 * tick));
            host.Frames(3, tick); // frames 2–4
            Assert.DoesNotContain(r.Journal, e => e.EndsWith("after wait"));

            host.World.Time.TimeScale = 0f;
            host.Frames(10, tick); // frames 5–14
            Assert.True(routine.IsRunning);

            host.World.Time.TimeScale = 1f;
            host.Frame(tick);
            Assert.Contains("15:after wait", r.Journal);
            Assert.True(routine.IsFinished);
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_updates_and_next_frame_waits_before_the_end()
    {
        var (host, r) = Setup();
        using (host)
        {
            r.StartRoutine(Steps(r));
            host.Frames(2);

            Assert.Equal(new[] { "1:start", "2:Update", "2:next frame", "2:end of frame", "3:Update", "3:end of next frame" }, r.Journal);
        }

        static IEnumerator Steps(Runner r)
        {
            r.Note("start");
            yield return null;
            r.Note("next frame");
            yield return WaitForEndOfFrame.Instance;
            r.Note("end of frame");
            // Yielded during the end of frame 2, this resumes at the end of frame 3 and not again
            // in the same pass.
            yield return WaitForEndOfFrame.Instance;
            r.Note("end of next frame");
        }
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_deactivated_even_if_activated_again()
    {
        var (host, r) = Setup();
        using (host)
        {
            // A wait of 0 seconds would be over within the three frames below, so a missing entry
            // means the routine was ended, not merely late.
            Routine routine = r.StartRoutine(WaitThenNote(r, 0f));
            r.GameObject.SetActive(false);
            r.GameObject.SetActive(true);
            host.Frames(3);

            Assert.False(routine.IsRunning);
            Assert.DoesNotContain(r.Journal, e => e.EndsWith("after wait"));
            // The object must be active when a routine starts; otherwise StartRoutine throws.
            Assert.Throws<InvalidOperationException>(() => { r.GameObject.SetActive(false); r.StartRoutine(WaitThenNote(r, 0f)); });
        }
    }

    [Fact]
    public void A_routine_ends_with_its_object_and_on_request()
    {
        var (host, r) = Setup();
        using (host)
        {
            Routine stopped = r.StartRoutine(WaitThenNote(r, 0f));
            stopped.Stop();
            Routine orphaned = r.StartRoutine(WaitThenNote(r, 0f));
            host.World.Destroy(r.GameObject);
            host.Frames(2);

            Assert.False(stopped.IsRunning);
            Assert.False(orphaned.IsRunning);
            Assert.DoesNotContain(r.Journal, e => e.EndsWith("after wait"));
        }
    }
}
