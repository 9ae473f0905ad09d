/*
 * Tests the open and close sequence of BasePage and BasePopup on a bare Host, without the game's
 * own scenes. Small subclasses write each hook call into a journal with its frame number, so both
 * the order and the timing can be compared. The scenes are built by registered callbacks, which
 * run when LoadFirstScene is called; until then the page variables are unset. Each path runs with
 * 0.1 s clips or with none, in which case everything happens within the call.
 */
using Ringstone.Engine.Animation;
using Ringstone.Game;

namespace Ringstone.Game.Tests.presentation;

/// <summary>Pages and popups open and close through their clips, or at once without them.</summary>
public class PageTests : IDisposable
{
    private readonly HeadlessBackend backend = new();
    /// <summary>
    /// Captures messages so that the popup test can count the "Complete!" entries.
    /// </summary>
    private readonly Log log = Log.Capturing();
    private readonly Host host;

    public PageTests() => host = new Host(backend, log);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Journal has to be set before the page opens, since the hooks write to it unchecked.
    /// OnPageHide calls its base first, so the entry is made after the base has done its part.
    /// </summary>
    private sealed class Page : BasePage
    {
        public List<string> Journal = null!;
        public string Tag = "";

        protected override void OnStartAnimationComplete() => Journal.Add($"{World.Time.FrameCount}:{Tag} opened");
        protected override void OnPageHide()
        {
            base.OnPageHide();
            Journal.Add($"{World.Time.FrameCount}:{Tag} hidden");
        }
        protected override void RegisterEvents() => Journal.Add($"{World.Time.FrameCount}:{Tag} listening");
        protected override void UnregisterEvents() => Journal.Add($"{World.Time.FrameCount}:{Tag} deaf");
    }

    private sealed class Popup : BasePopup
    {
        public List<string> Journal = null!;

        protected override void OpenAnimationFinished()
        {
            base.OpenAnimationFinished();
            Journal.Add($"{World.Time.FrameCount}:popup opened");
        }
    }

    /// <summary>Clips of 0.1 s: they play for six frames of 1/60 s.</summary>
    private static ClipPlayer Clips(GameObject obj)
    {
        ClipPlayer player = obj.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("open", 0.1f).Scale("", (0f, 0.5f), (0.1f, 1f)));
        player.AddClip(new AnimationClip("close", 0.1f).Scale("", (0f, 1f), (0.1f, 0.5f)));
        return player;
    }

    /// <summary>
    /// Registers and loads a scene with two inactive pages that share one journal, so entries from
    /// A and B stay in the order they happened.
    /// </summary>
    private (Page A, Page B, List<string> Journal) TwoPages(bool withClips)
    {
        var journal = new List<string>();
        Page a = null!, b = null!;
        host.World.Scenes.Register("Pages", world =>
        {
            foreach (string tag in new[] { "A", "B" })
            {
                GameObject obj = world.CreateObject(tag);
                // Inactive from the start, so that neither page is on show before a test opens it.
                obj.SetActive(false);
                ClipPlayer? clips = withClips ? Clips(obj) : null;
                Page page = obj.AddComponent<Page>();
                page.Journal = journal;
                page.Tag = tag;
                page.anim = clips;
                if (tag == "A") a = page;
                else b = page;
            }
        });
        host.LoadFirstScene(0);
        // The builder assigns both pages during the load above, so they are set by this point.
        return (a, b, journal);
    }

    [Fact]
    public void Opening_a_page_closes_the_current_one_first_and_nothing_is_current_in_between()
    {
        var (a, b, journal) = TwoPages(withClips: true);
        a.Open();
        // Ten frames outlast the six-frame open clip, so A is fully open before B is asked for.
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);
        journal.Clear();

        b.Open();
        // B has to wait: A stays active while its close clip plays, and B is activated after that.
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        bool noneInBetween = false;
        for (int i = 0; i < 20; i++)
        {
            host.Step(1f / 60f);
            // Sampled between frames, so a gap that opens and closes within a single step does not
            // show here.
            if (BasePage.CurrentPanel is null) noneInBetween = true;
        }

        // Ten frames have run when B is asked for. A's close clip takes six, to frame 16, where B
        // starts listening at once; B's open clip takes six more, to frame 22.
        Assert.Equal(new[] { "10:A deaf", "16:A hidden", "16:B listening", "22:B opened" }, journal);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(b, BasePage.CurrentPanel);
        Assert.False(noneInBetween); // the hide and the show happen in the same callback
    }

    [Fact]
    public void Without_clips_a_page_opens_and_closes_within_the_call()
    {
        var (a, b, journal) = TwoPages(withClips: false);
        a.Open();
        // Frame 0 on both entries shows that no step was needed.
        Assert.Equal(new[] { "0:A listening", "0:A opened" }, journal);
        Assert.Same(a, BasePage.CurrentPanel);

        bool called = false;
        a.Close(() => called = true);
        Assert.True(called);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Null(BasePage.CurrentPanel);

        a.Open();
        a.Open(); // the current page closes and opens again
        // The second Open adds a full close before its own open, hence deaf and hidden ahead of
        // the last two entries.
        Assert.Equal(new[] { "0:A listening", "0:A opened", "0:A deaf", "0:A hidden", "0:A listening", "0:A opened", "0:A deaf", "0:A hidden", "0:A listening", "0:A opened" }, journal);
    }

    [Fact]
    public void A_current_page_destroyed_with_its_scene_counts_as_none()
    {
        var (a, _, _) = TwoPages(withClips: false);
        a.Open();
        host.World.Destroy(a.GameObject);
        // No step runs after Destroy, so the destroyed page must stop counting as current at once.
        Assert.Null(BasePage.CurrentPanel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_popup_leaves_the_current_page_and_logs_each_finished_open_and_close(bool withClips)
    {
        var journal = new List<string>();
        var pageJournal = new List<string>();
        Page page = null!;
        Popup popup = null!;
        host.World.Scenes.Register("Popup", world =>
        {
            GameObject pageObject = world.CreateObject("Page");
            pageObject.SetActive(false);
            page = pageObject.AddComponent<Page>();
            page.Journal = pageJournal;
            page.Tag = "Page";
            page.anim = withClips ? Clips(pageObject) : null;

            GameObject obj = world.CreateObject("Popup");
            obj.SetActive(false);
            ClipPlayer? clips = withClips ? Clips(obj) : null;
            popup = obj.AddComponent<Popup>();
            popup.Journal = journal;
            popup.anim = clips;
        });
        host.LoadFirstScene(0);
        page.Open();
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);
        Assert.Same(page, BasePage.CurrentPanel);
        // Drops the entries from the page's own opening, so the later emptiness check covers just
        // the popup's time.
        pageJournal.Clear();
        // A baseline, because opening the page may already have logged messages of its own.
        int completesBefore = Completes();

        popup.Open();
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Same(page, BasePage.CurrentPanel);
        bool closed = false;
        popup.Close(() => closed = true);
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);

        Assert.True(closed);
        Assert.False(popup.GameObject.ActiveSelf);
        // The page under the popup stayed open and listening throughout.
        Assert.Same(page, BasePage.CurrentPanel);
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Empty(pageJournal);
        // One entry for the open; closing must not run OpenAnimationFinished again.
        Assert.Single(journal);
        // One message for the finished open and one for the finished close, with or without clips.
        Assert.Equal(2, Completes() - completesBefore);

        // Matches both level and text, so other errors in the log do not disturb the count.
        int Completes() => log.Captured.Count(e => e is { Level: LogLevel.Error, Message: "Complete!" });
    }
}
