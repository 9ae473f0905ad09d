namespace Ringstone.Game;

/// <summary>
/// A banner text on a ribbon that plays its clip once, calls back, and removes itself. Banners stand in
/// lanes below the board, never over a gem: the first just under the board's frame, the next under
/// that. A new banner in a lane whose banner is already fading covers that one at once, and with every
/// lane held, the oldest. Where a banner stands never changes when it calls back, so the sequences
/// waiting on banners keep their timings. A banner that has played is put away out of sight, and the
/// next banner of the scene is that one shown again: a scene makes no more banners than it shows at once.
/// </summary>
public sealed class InformationAnimation : Component
{
    internal TextRenderer? text;
    internal ClipPlayer? anim;
    /// <summary>The banner's look (ribbon, shadow, face): hidden when a newer banner covers this one.</summary>
    internal GameObject? body;
    /// <summary>How many banners stand at once before a new one covers the oldest.</summary>
    internal int laneCount = 2;
    /// <summary>Lane to lane, in world units: more than the ribbon's height, so stacked ribbons never overlap.</summary>
    internal float laneSpacing = 1.75f;
    /// <summary>From the board's edge (its outer cells) down to the first lane's centre: past the frame and half a ribbon.</summary>
    internal float boardGap = 1f;
    /// <summary>Clip time at which the banner starts to fade: from then on its lane may be taken.</summary>
    internal float holdEnd = 0.8f;
    private Action? onComplete;
    private int lane;
    /// <summary>Played and put away (its object inactive), waiting to be shown again.</summary>
    private bool parked;
    /// <summary>The frame it was last shown in again: like a banner made then, it first looks at its clip in the next one.</summary>
    private int shownFrame = -1;

    /// <summary>
    /// Makes a banner from the design data's template in the first free lane under the board, and
    /// starts it. Without a template the callback runs at once, so a sequence waiting on it still goes on.
    /// </summary>
    public static void Show(World _world, string _text, Action? _onComplete)
    {
        DesignSettings design = DesignData.Settings;
        InformationAnimation? template = design.infoAnimationPref;
        if (!template.Exists())
        {
            _onComplete?.Invoke();
            return;
        }
        InformationAnimation banner = Parked(_world) ?? _world.Instantiate(template);
        banner.Unpark();
        // Under the board where it stands at rest, not where its drop-in carries it.
        Vec3 home = template.Transform.Position;
        home.Y = design.boardPosition.Y - design.boardSize * 0.5f - template.boardGap;
        banner.TakeLane(home);
        banner.Init(_text, _onComplete);
    }

    /// <summary>A banner of the active scene put away after it played, or null.</summary>
    private static InformationAnimation? Parked(World _world)
    {
        Scene scene = _world.Scenes.ActiveScene;
        for (int r = 0; r < scene.RootCount; r++)
            if (scene.GetRoot(r).GetComponent<InformationAnimation>() is { parked: true } banner && banner.Exists()) return banner;
        return null;
    }

    private void Unpark()
    {
        if (!parked) return;
        parked = false;
        shownFrame = Time.FrameCount;
        if (body.Exists()) body.SetActive(true);
        GameObject.SetActive(true);
    }

    public void Init(string _text, Action? _onComplete)
    {
        if (text.Exists()) text.Text = _text;
        if (anim.Exists()) anim.Play();
        onComplete = _onComplete;
    }

    /// <summary>Whether the banner still holds its lane: shown, not covered, and not yet fading.</summary>
    private bool Holds => this.Exists() && anim.Exists() && anim.IsPlaying && anim.ClipTime < holdEnd && (!body.Exists() || body.ActiveSelf);

    private void TakeLane(Vec3 _home)
    {
        Scene scene = World.Scenes.ActiveScene;
        int chosen = -1;
        InformationAnimation? oldest = null;
        for (int i = 0; i < laneCount && chosen < 0; i++)
        {
            bool taken = false;
            for (int r = 0; r < scene.RootCount && !taken; r++)
            {
                InformationAnimation? other = scene.GetRoot(r).GetComponent<InformationAnimation>();
                if (other is null || ReferenceEquals(other, this) || other.parked || other.lane != i || !other.Holds) continue;
                taken = true;
                if (oldest is null || other.anim!.ClipTime > oldest.anim!.ClipTime) oldest = other;
            }
            if (!taken) chosen = i;
        }
        lane = chosen >= 0 ? chosen : oldest?.lane ?? 0;
        // Whatever still shows in the lane is fading (or, with every lane busy, the oldest): cover it.
        for (int r = 0; r < scene.RootCount; r++)
        {
            InformationAnimation? other = scene.GetRoot(r).GetComponent<InformationAnimation>();
            if (other is null || ReferenceEquals(other, this) || !other.Exists() || other.parked || other.lane != lane) continue;
            if (other.body.Exists()) other.body.SetActive(false);
        }
        Transform.Position = _home - new Vec3(0f, lane * laneSpacing, 0f);
    }

    protected override void Update()
    {
        if (shownFrame == Time.FrameCount || anim.Exists() && anim.IsPlaying) return;
        Action? callback = onComplete;
        onComplete = null;
        // Put away before the callback, so a banner it shows is this one again.
        parked = true;
        GameObject.SetActive(false);
        callback?.Invoke();
    }
}
