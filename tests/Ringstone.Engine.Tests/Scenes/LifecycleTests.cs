/*
 * Fixes the order in which components receive their callbacks, within a frame and across frames.
 * Recorder, StartNote and Waker are set up while the scene is built, and the recording components
 * write to a journal list owned by the test. Entries carry the frame number, where 0 means the
 * scene was built but no frame has been played. Tests then play frames, change state between them
 * and compare the whole journal, so an extra or misplaced callback fails as surely as a missing
 * one.
 */
using System.Collections;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Routines;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;
using Ringstone.Engine.Timing;

namespace Ringstone.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>Writes every callback it gets, with the frame it came in, to a shared journal.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Has to be set before Awake, which already writes to it. Tests do so in the AddComponent
        /// lambda or, while a scene is being built, at any point before the building ends.
        /// </summary>
        public List<string> Journal = null!;
        public string Tag = "";

        private void Note(string what) => Journal.Add($"{Time.FrameCount}:{Tag}.{what}");

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start()
        {
            Note("Start");
            // Started from Start, so the routine's first entry falls between Start and Update of
            // the same frame.
            StartRoutine(Waits());
        }
        protected override void Update() => Note("Update");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
        protected override void OnApplicationPause(bool paused) => Note(paused ? "Paused" : "Resumed");

        private IEnumerator Waits()
        {
            Note("Routine");
            yield return null;
            Note("NextFrame");
            yield return WaitForEndOfFrame.Instance;
            Note("EndOfFrame");
        }
    }

    [Fact]
    public void Callbacks_follow_the_frame_order()
    {
        var journal = new List<string>();
        GameObject? obj = null;
        using var host = new TestHost(world =>
        {
            obj = world.CreateObject("A");
            obj.AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "A"; });
        });
        // Both callbacks have run by the time the host is constructed, before any frame.
        Assert.Equal(new[] { "0:A.Awake", "0:A.OnEnable" }, journal);

        host.Frame();
        host.Frame();
        // Sent between frames 2 and 3, the notice is delivered in frame 3 ahead of Update. Update
        // still runs, so a pause does not by itself stop the frame.
        host.World.Application.NotifyFocusChanged(false);
        host.Frame();
        host.World.Destroy(obj!);
        // The object counts as gone at once, yet OnDisable and OnDestroy arrive only in frame 4,
        // and without an Update before them.
        Assert.False(obj.Exists());
        host.Frame();

        Assert.Equal(new[]
        {
            "0:A.Awake", "0:A.OnEnable",
            "1:A.Start", "1:A.Routine", "1:A.Update",
            "2:A.Update", "2:A.NextFrame", "2:A.EndOfFrame",
            "3:A.Paused", "3:A.Update",
            "4:A.OnDisable", "4:A.OnDestroy",
        }, journal);
    }

    [Fact]
    public void A_scene_wakes_in_creation_order_only_after_every_field_is_set()
    {
        var journal = new List<string>();
        using var host = new TestHost(world =>
        {
            world.CreateObject("First").AddComponent<Recorder>().Tag = "First";
            var second = world.CreateObject("Second").AddComponent<Recorder>();
            second.Tag = "Second";
            // The journals are assigned after both components were added. Had Awake run inside
            // AddComponent, Note would have failed on the null list.
            foreach (GameObject o in new[] { world.Scenes.ActiveScene.GetRoot(0), second.GameObject })
                o.GetComponent<Recorder>()!.Journal = journal;
        });

        Assert.Equal(new[] { "0:First.Awake", "0:First.OnEnable", "0:Second.Awake", "0:Second.OnEnable" }, journal);
    }

    [Fact]
    public void An_inactive_object_starts_only_once_activated_and_its_components_skip_updates_meanwhile()
    {
        var journal = new List<string>();
        GameObject? obj = null;
        using var host = new TestHost(world =>
        {
            obj = world.CreateObject("A");
            obj.SetActive(false);
            obj.AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "A"; });
        });
        host.Frames(2);
        // Awake runs even on an inactive object; OnEnable, Start and Update are held back.
        Assert.Equal(new[] { "0:A.Awake" }, journal);

        // OnEnable follows inside this call, so it still carries frame 2, while Start waits for
        // frame 3.
        obj!.SetActive(true);
        host.Frame();
        Assert.Equal(new[] { "0:A.Awake", "2:A.OnEnable", "3:A.Start", "3:A.Routine", "3:A.Update" }, journal);
    }

    [Fact]
    public void Starts_follow_creation_order_whatever_order_objects_wake_up_in()
    {
        var journal = new List<string>();
        GameObject? early = null, late = null, disabledHolder = null;
        Recorder? disabled = null;
        using var host = new TestHost(world =>
        {
            early = world.CreateObject("Early");
            early.SetActive(false);
            early.AddComponent<StartNote>(r => { r.Journal = journal; r.Tag = "Early"; });
            disabledHolder = world.CreateObject("Disabled");
            disabled = disabledHolder.AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "Disabled"; });
            // Disabled before the scene wakes, so neither OnEnable nor Start has run by the time
            // it is enabled after frame 4.
            disabled.Enabled = false;
            // Creation order is Early, Disabled, Waker, Late. The lambda may mention late before
            // it is assigned because it runs only in frame 1, when the scene is complete.
            world.CreateObject("Waker").AddComponent<Waker>(w => w.Wake = () => { early!.SetActive(true); late!.SetActive(true); });
            late = world.CreateObject("Late");
            late.SetActive(false);
            late.AddComponent<StartNote>(r => { r.Journal = journal; r.Tag = "Late"; });
        });
        // Removes what Disabled wrote when it woke, leaving the starts to be compared alone.
        journal.Clear();

        // The waker's Start activates one object made before it and one made after: a walk in creation
        // order has passed the first, which starts a frame later, and reaches the second in this pass.
        host.Frame();
        Assert.Equal(new[] { "1:Late.Start" }, journal);
        host.Frame();
        Assert.Equal(new[] { "1:Late.Start", "2:Early.Start" }, journal);

        // A component enabled long after it woke starts at the next frame.
        host.Frames(2);
        // Happens after frame 4, hence OnEnable is stamped 4 and Start 5.
        disabled!.Enabled = true;
        host.Frame();
        Assert.Equal(new[] { "1:Late.Start", "2:Early.Start", "4:Disabled.OnEnable", "5:Disabled.Start", "5:Disabled.Routine", "5:Disabled.Update" }, journal);
    }

    /// <summary>
    /// Records Start alone, which keeps updates and routine steps out of the lists compared above.
    /// </summary>
    private sealed class StartNote : Component
    {
        public List<string> Journal = null!;
        public string Tag = "";

        protected override void Start() => Journal.Add($"{Time.FrameCount}:{Tag}.Start");
    }

    /// <summary>
    /// Runs a given action from Start, letting a test change other objects in the middle of the
    /// pass that starts components.
    /// </summary>
    private sealed class Waker : Component
    {
        public Action Wake = null!;

        protected override void Start() => Wake();
    }

    [Fact]
    public void Components_made_during_an_update_start_and_update_from_the_next_frame()
    {
        var journal = new List<string>();
        using var host = new TestHost(world =>
            world.CreateObject("Spawner").AddComponent<Spawner>(s => s.Journal = journal));

        host.Frames(2);

        // The child wakes within frame 1 but gets no Start or Update there. Its routine's next
        // step would come in frame 3, which is not played.
        Assert.Equal(new[] { "1:Child.Awake", "1:Child.OnEnable", "2:Child.Start", "2:Child.Routine", "2:Child.Update" }, journal);
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal = null!;
        private bool spawned;

        protected override void Update()
        {
            // Without this guard, frame 2 would create a second child and add its entries to the
            // journal.
            if (spawned) return;
            spawned = true;
            World.CreateObject("Child").AddComponent<Recorder>(r => { r.Journal = Journal; r.Tag = "Child"; });
        }
    }

    [Fact]
    public void Pause_notifications_come_at_the_start_of_a_frame_once_per_change_and_posted_calls_in_order()
    {
        var journal = new List<string>();
        using var host = new TestHost(world =>
            world.CreateObject("A").AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "A"; }));
        host.Frame();
        journal.Clear();

        Application app = host.World.Application;
        app.NotifyFocusChanged(false);
        app.Post(() => journal.Add("posted"));
        // Repeats the state already reported, so it yields no second Paused entry.
        app.NotifyFocusChanged(false);
        app.NotifyFocusChanged(true);
        // Notifications and posted calls are queued; nothing is delivered until a frame is played.
        Assert.Empty(journal);

        host.Frame();

        // The posted call sits between Paused and Resumed because both kinds share one order. The
        // last two entries belong to the routine started in frame 1.
        Assert.Equal(new[] { "2:A.Paused", "posted", "2:A.Resumed", "2:A.Update", "2:A.NextFrame", "2:A.EndOfFrame" }, journal);
    }
}
