/*
 * Checks how clip players start, advance, wrap, freeze and stop, by running a headless test host
 * through frames of known length and reading back transforms, colours and player state. Most tests
 * build a Rig, whose host callback creates the objects before the first frame; a test then calls
 * Play, steps the host and compares the result with hand-worked values. Within a frame the clips
 * advance before component updates run, which the watcher and starter components make visible. A
 * frame without an explicit length lasts 1/60 s, so the expected times are frame counts over 60.
 */
using Ringstone.Engine.Animation;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    /// <summary>
    /// Clip time is a sum of float frame steps, so values reached over several frames are compared
    /// loosely; exact comparisons are kept for values written straight from a key or built from
    /// exact binary fractions.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>A root with a clip player, a "Panel" child with a sprite and a "Panel/Label" grandchild with a text.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(params AnimationClip[] clips)
        {
            // The callback runs before the TestHost constructor returns, so the null! properties
            // below are filled by the time a test sees the rig.
            Host = new TestHost(world =>
            {
                Root = world.CreateObject("Root");
                Player = Root.AddComponent<ClipPlayer>(p =>
                {
                    foreach (AnimationClip clip in clips) p.AddClip(clip);
                });
                Panel = world.CreateObject("Panel", Root.Transform);
                Panel.AddComponent<SpriteRenderer>();
                Label = world.CreateObject("Label", Panel.Transform);
                Label.AddComponent<TextRenderer>(t => t.Color = new Color(0f, 1f, 0f, 1f));
                // The watcher sits on a root object of its own, so deactivating or destroying Root
                // does not stop its updates.
                Watcher = world.CreateObject("Watcher").AddComponent<SilenceWatcher>(w => w.Player = Player);
            });
        }

        public TestHost Host { get; }
        public GameObject Root { get; private set; } = null!;
        public ClipPlayer Player { get; private set; } = null!;
        public GameObject Panel { get; private set; } = null!;
        public GameObject Label { get; private set; } = null!;
        public SilenceWatcher Watcher { get; private set; } = null!;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Notes the first frame in which its update finds the player silent.</summary>
    private sealed class SilenceWatcher : Component
    {
        internal ClipPlayer Player = null!;
        /// <summary>
        /// Minus one means the player has not yet been found silent; the first frame's update sees
        /// a count of 1, so no real frame collides with it.
        /// </summary>
        internal int SilentFrame = -1;

        protected override void Update()
        {
            // The check for a negative value latches the first silent frame, so later silent
            // frames do not overwrite it.
            if (SilentFrame < 0 && !Player.IsPlaying) SilentFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// The empty path addresses the player's own object. X runs from 0 to 1 over the length, so it
    /// reads directly as the fraction of the clip played.
    /// </summary>
    private static AnimationClip MoveX(string name, float length, ClipWrapMode wrap = ClipWrapMode.Once) =>
        new AnimationClip(name, length, wrap).Position("", (0f, Vec3.Zero), (length, new Vec3(1f, 0f, 0f)));

    [Fact]
    public void Once_clip_plays_for_its_length_and_falls_silent_in_the_step_that_reaches_the_end()
    {
        using var rig = new Rig(MoveX("move", 0.5f));
        rig.Player.Play("move");

        // Half a second is 30 frames, so after 29 the clip is one step short of its end and X is
        // 29/30.
        rig.Host.Frames(29);
        Assert.True(rig.Player.IsPlaying);
        Assert.Equal(29f / 30f, rig.Root.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(-1, rig.Watcher.SilentFrame);

        rig.Host.Frame();
        Assert.False(rig.Player.IsPlaying);
        Assert.Null(rig.Player.CurrentClip);
        // Compared without tolerance: the last step must write the end key's own value, not an
        // interpolation that stops near it.
        Assert.Equal(1f, rig.Root.Transform.LocalPosition.X);
        // Frame 30 both finishes the clip and shows the silence to the watcher's update, so code
        // polling IsPlaying loses no frame.
        Assert.Equal(30, rig.Watcher.SilentFrame);
    }

    [Fact]
    public void Loop_clip_wraps_carrying_the_leftover_time()
    {
        using var rig = new Rig(MoveX("spin", 0.25f, ClipWrapMode.Loop));
        rig.Player.Play("spin");

        // Three steps make 0.3 s; less one length of 0.25 that leaves 0.05 s, and X is 0.05 / 0.25
        // = 0.2.
        rig.Host.Frames(3, 0.1f);
        Assert.True(rig.Player.IsPlaying);
        Assert.Equal(0.05f, rig.Player.ClipTime, Tolerance);
        Assert.Equal(0.2f, rig.Root.Transform.LocalPosition.X, Tolerance);

        // Each step is now longer than the clip: 0.05 + 0.3 wraps to 0.1, then 0.1 + 0.3 wraps to
        // 0.15. Resetting to zero at the wrap would lose these remainders.
        rig.Host.Frames(2, 0.3f);
        Assert.Equal(0.15f, rig.Player.ClipTime, Tolerance);
        Assert.True(rig.Player.IsPlaying);
    }

    [Theory]
    [InlineData(0, 0f, 0f, 0f, 0f, true)]
    [InlineData(2, 5f, 0f, 0.875f, 22.5f, true)]
    [InlineData(4, 10f, 0f, 1.5f, 45f, true)]
    [InlineData(6, 10f, 10f, 1.875f, 67.5f, true)]
    [InlineData(8, 10f, 20f, 2f, 90f, false)]
    public void Transform_tracks_interpolate_between_keys(int frames, float x, float y, float scale, float angle, bool playing)
    {
        AnimationClip clip = new AnimationClip("pop", 1f)
            .Position("", (0f, Vec3.Zero), (0.5f, new Vec3(10f, 0f, 0f)), (1f, new Vec3(10f, 20f, 0f)))
            .Scale("", (0f, 0f), (1f, 2f, KeyEase.OutQuad))
            .Rotation("", (0f, 0f), (1f, 90f));
        using var rig = new Rig(clip);
        rig.Player.Play("pop");

        // With zero frames the first keys must already show, so Play itself writes them. Two
        // frames reach 0.25 s: X is halfway to its 0.5 s key (5), the OutQuad scale is 2 * (1 -
        // 0.75 * 0.75) = 0.875 and the angle is 90 / 4 = 22.5. Eight frames reach the end, where
        // the last keys stay in place.
        rig.Host.Frames(frames, 0.125f);

        Transform t = rig.Root.Transform;
        Assert.Equal(x, t.LocalPosition.X, Tolerance);
        Assert.Equal(y, t.LocalPosition.Y, Tolerance);
        // One scale number applies to all three axes. Steps of 0.125 s are exact in binary, so no
        // tolerance is needed.
        Assert.Equal(new Vec3(scale), t.LocalScale);
        Assert.Equal(angle, t.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(playing, rig.Player.IsPlaying);
    }

    [Theory]
    [InlineData(KeyEase.Linear, 0.5f)]
    [InlineData(KeyEase.InQuad, 0.25f)]
    [InlineData(KeyEase.OutCubic, 0.875f)]
    [InlineData(KeyEase.InOutQuad, 0.5f)]
    [InlineData(KeyEase.Hold, 0f)]
    public void The_ease_of_a_key_shapes_the_approach_to_it(KeyEase ease, float atHalfway)
    {
        // The ease is given on the later key and shapes the segment that leads up to it. At half
        // time InQuad gives 0.5 * 0.5 = 0.25 and OutCubic 1 - 0.5 * 0.5 * 0.5 = 0.875, while Hold
        // keeps the previous key's value until its own time comes.
        AnimationClip clip = new AnimationClip("fade", 1f).Alpha("Panel", (0f, 0f), (1f, 1f, ease));
        using var rig = new Rig(clip);
        rig.Player.Play("fade");

        rig.Host.Frames(2, 0.25f);

        Assert.Equal(atHalfway, rig.Panel.GetComponent<SpriteRenderer>()!.Color.A, Tolerance);
    }

    [Fact]
    public void Colour_alpha_and_active_tracks_reach_descendants_by_path()
    {
        AnimationClip clip = new AnimationClip("show", 1f)
            .Color("Panel", (0f, Color.Red), (1f, Color.White))
            .Alpha("Panel/Label", (0f, 0f), (1f, 1f))
            .Active("Panel/Label", (0f, false), (0.5f, true));
        using var rig = new Rig(clip);
        var sprite = rig.Panel.GetComponent<SpriteRenderer>()!;
        var text = rig.Label.GetComponent<TextRenderer>()!;

        // No frame has run yet, so these values come from Play applying the keys at time zero. The
        // alpha track replaces only the alpha and leaves the label's green alone.
        rig.Player.Play("show");
        Assert.Equal(Color.Red, sprite.Color);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), text.Color);
        Assert.False(rig.Label.ActiveSelf);

        rig.Host.Frame(0.25f);
        Assert.Equal(new Color(1f, 0.25f, 0.25f, 1f), sprite.Color);
        // The label is inactive here, yet its alpha track still advances, so the text has the
        // right colour when it appears.
        Assert.Equal(0.25f, text.Color.A, Tolerance);
        Assert.False(rig.Label.ActiveSelf);

        // An active track switches at its key instead of blending: false up to 0.5 s, true from
        // the step that reaches it.
        rig.Host.Frame(0.25f);
        Assert.True(rig.Label.ActiveSelf);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), text.Color);
    }

    [Fact]
    public void Missing_and_destroyed_targets_are_skipped_quietly()
    {
        // The first track's path matches no object, the second finds no sprite or text on the
        // root, and the third loses its target after Play. The valid Panel track comes last, so it
        // moves only if the skipped ones do not end the walk.
        AnimationClip clip = new AnimationClip("grow", 1f)
            .Scale("Nowhere/Else", (0f, 5f), (1f, 5f))
            .Alpha("", (0f, 0f), (1f, 1f))
            .Scale("Panel/Label", (0f, 0f), (1f, 1f))
            .Scale("Panel", (0f, 0f), (1f, 1f));
        using var rig = new Rig(clip);
        rig.Player.Play("grow");
        rig.Host.World.Destroy(rig.Label);

        rig.Host.Frames(2, 0.25f);

        Assert.Equal(new Vec3(0.5f), rig.Panel.Transform.LocalScale);
        // Zero is what Play wrote before the destruction; a track still writing to the label would
        // have brought it to 0.5.
        Assert.Equal(Vec3.Zero, rig.Label.Transform.LocalScale);
        Assert.True(rig.Player.IsPlaying);
        Assert.Empty(rig.Host.Log.Captured);
    }

    [Fact]
    public void Time_scale_zero_freezes_a_clip_and_one_resumes_it()
    {
        using var rig = new Rig(MoveX("move", 0.5f));
        rig.Player.Play("move");
        rig.Host.Frames(10);
        float x = rig.Root.Transform.LocalPosition.X;

        rig.Host.World.Time.TimeScale = 0f;
        rig.Host.Frames(100);
        Assert.True(rig.Player.IsPlaying);
        Assert.Equal(x, rig.Root.Transform.LocalPosition.X);
        Assert.Equal(10f / 60f, rig.Player.ClipTime, Tolerance);

        rig.Host.World.Time.TimeScale = 1f;
        // Ten frames ran before the freeze, so 19 more make 29 and the next one ends the clip. The
        // 100 frozen frames add nothing.
        rig.Host.Frames(19);
        Assert.True(rig.Player.IsPlaying);
        rig.Host.Frame();
        Assert.False(rig.Player.IsPlaying);
    }

    /// <summary>Starts a clip from its update in a chosen frame.</summary>
    private sealed class Starter : Component
    {
        internal ClipPlayer Player = null!;
        internal int Frame;
        internal string Clip = "";

        protected override void Update()
        {
            // Matching one exact frame number makes the start happen once; a later match would
            // restart the clip on each update.
            if (Time.FrameCount == Frame) Player.Play(Clip);
        }
    }

    [Fact]
    public void A_clip_started_during_a_frame_shows_its_first_keys_and_advances_from_the_next_frame()
    {
        using var rig = new Rig(MoveX("move", 0.5f), MoveX("other", 1f));
        // An X of 7 lies outside the clip's range, so reading 0 later proves that the first key
        // was written.
        rig.Root.Transform.LocalPosition = new Vec3(7f, 0f, 0f);
        rig.Root.AddComponent<Starter>(s => (s.Player, s.Frame, s.Clip) = (rig.Player, 3, "move"));

        // Play happens in the update of frame 3, after that frame's clip step, so the time is
        // still zero and frame 4 brings the first advance.
        rig.Host.Frames(3);
        Assert.Same(rig.Player.GetClip("move"), rig.Player.CurrentClip);
        Assert.Equal(0f, rig.Player.ClipTime);
        Assert.Equal(0f, rig.Root.Transform.LocalPosition.X);

        rig.Host.Frame();
        Assert.Equal(1f / 60f, rig.Player.ClipTime, Tolerance);

        rig.Host.Frames(5);
        // Starting another clip replaces the running one at once and begins at time zero, carrying
        // over none of the old clip's time.
        rig.Player.Play("other");
        Assert.Same(rig.Player.GetClip("other"), rig.Player.CurrentClip);
        Assert.Equal(0f, rig.Player.ClipTime);
    }

    [Fact]
    public void Play_without_a_default_clip_is_silent_in_the_first_frame_and_an_unknown_name_is_refused()
    {
        using var rig = new Rig(MoveX("move", 0.5f));
        // Play without a name uses the default clip; with none set it does nothing, whereas an
        // unknown name throws.
        rig.Player.Play();
        Assert.False(rig.Player.IsPlaying);

        rig.Host.Frame();
        Assert.Equal(1, rig.Watcher.SilentFrame);

        var error = Assert.Throws<ArgumentException>(() => rig.Player.Play("jump"));
        Assert.Contains("'jump'", error.Message);
        Assert.True(rig.Player.HasClip("move"));
        Assert.False(rig.Player.HasClip("jump"));
    }

    [Fact]
    public void Deactivating_the_player_stops_its_clip_and_a_clip_started_while_inactive_runs_once_active()
    {
        using var rig = new Rig(MoveX("move", 0.5f));
        Assert.Equal(1, rig.Host.World.Clips.PlayerCount);
        rig.Player.Play("move");
        rig.Host.Frames(5);

        // Deactivation drops the clip and takes the player out of the count of players being
        // stepped.
        rig.Root.SetActive(false);
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(0, rig.Host.World.Clips.PlayerCount);

        // Play is accepted on an inactive object, but time stands still until the object is
        // active. The later 1/60 shows that neither the five earlier frames nor the five inactive
        // ones count.
        rig.Player.Play("move");
        rig.Host.Frames(5);
        Assert.Equal(0f, rig.Player.ClipTime);

        rig.Root.SetActive(true);
        rig.Host.Frame();
        Assert.Equal(1f / 60f, rig.Player.ClipTime, Tolerance);

        rig.Host.World.Destroy(rig.Root);
        rig.Host.Frame();
        Assert.Equal(0, rig.Host.World.Clips.PlayerCount);
    }

    [Fact]
    public void A_clip_that_switches_off_its_own_object_leaves_the_other_players_of_the_step_running()
    {
        // The 0.25 s step passes the key at 0.1 s, so First deactivates itself, and leaves the set
        // of players, while that set is being stepped. Second must still get its full step.
        AnimationClip vanish = new AnimationClip("vanish", 1f).Active("", (0f, true), (0.1f, false));
        ClipPlayer first = null!, second = null!;
        using var host = new TestHost(world =>
        {
            first = world.CreateObject("First").AddComponent<ClipPlayer>(p => p.DefaultClip = vanish);
            second = world.CreateObject("Second").AddComponent<ClipPlayer>(p => p.DefaultClip = MoveX("move", 1f));
        });
        first.Play();
        second.Play();

        host.Frame(0.25f);

        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(first.IsPlaying);
        Assert.Equal(0.25f, second.ClipTime);
        Assert.Equal(1, host.World.Clips.PlayerCount);
        host.Frame(0.25f);
        Assert.Equal(0.5f, second.ClipTime);
    }

    [Fact]
    public void Copies_of_a_template_play_on_awake_each_on_its_own()
    {
        AnimationClip clip = MoveX("banner", 0.5f);
        using var host = new TestHost(_ => { });
        GameObject template = host.World.Templates.Create("Banner");
        // Play on awake does not start the template itself, only the copies made from it.
        template.AddComponent<ClipPlayer>(p => (p.DefaultClip, p.PlayOnAwake) = (clip, true));

        ClipPlayer a = host.World.Instantiate(template).GetComponent<ClipPlayer>()!;
        host.Frames(10);
        ClipPlayer b = host.World.Instantiate(template).GetComponent<ClipPlayer>()!;
        host.Frames(5);

        // Copy a lived through 10 + 5 frames and copy b through the last 5, so each keeps its own
        // clock although both share one clip object.
        Assert.Equal(15f / 60f, a.ClipTime, Tolerance);
        Assert.Equal(5f / 60f, b.ClipTime, Tolerance);
        Assert.Same(clip, b.DefaultClip);
        Assert.Equal(Vec3.Zero, template.Transform.LocalPosition);
        // A template is no live object of the world, so playing on it throws instead of being
        // ignored.
        Assert.Throws<InvalidOperationException>(() => template.GetComponent<ClipPlayer>()!.Play());
    }

    [Fact]
    public void Clips_refuse_keys_that_make_no_sense()
    {
        // Each refused call must leave the clip as it was, which the track count of zero at the
        // end confirms. The length of 0.3 puts the key at 0.5 outside the clip.
        var clip = new AnimationClip("open", 0.3f);
        Assert.Contains("outside", Assert.Throws<ArgumentOutOfRangeException>(() => clip.Scale("", (0f, 1f), (0.5f, 2f))).Message);
        Assert.Contains("back in time", Assert.Throws<ArgumentException>(() => clip.Alpha("", (0.2f, 1f), (0.1f, 0f))).Message);
        Assert.Contains("takes colours", Assert.Throws<ArgumentException>(() => clip.Color("", (0f, 1f))).Message);
        Assert.Contains("true or false", Assert.Throws<ArgumentException>(() => clip.Active("", (0f, 1f))).Message);
        Assert.Contains("no keys", Assert.Throws<ArgumentException>(() => clip.Position("")).Message);
        // The trailing slash leaves an empty last name in the path.
        Assert.Throws<ArgumentException>(() => clip.Scale("Panel/", (0f, 1f)));
        // A loop needs a length above zero, since wrapping by zero would never use up the time.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("idle", 0f, ClipWrapMode.Loop));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("idle", -1f));
        Assert.Equal(0, clip.TrackCount);
    }
}
