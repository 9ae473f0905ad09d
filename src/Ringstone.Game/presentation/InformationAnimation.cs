namespace Ringstone.Game;

/// <summary>A banner text that plays its clip once, calls back, and removes itself.</summary>
public sealed class InformationAnimation : Component
{
    internal TextRenderer? text;
    internal ClipPlayer? anim;
    private Action? onComplete;

    /// <summary>
    /// Makes a banner from the design data's template, at the template's own place, and starts it.
    /// Without a template the callback runs at once, so a sequence waiting on it still goes on.
    /// </summary>
    public static void Show(World _world, string _text, Action? _onComplete)
    {
        InformationAnimation? template = DesignData.Settings.infoAnimationPref;
        if (!template.Exists())
        {
            _onComplete?.Invoke();
            return;
        }
        _world.Instantiate(template).Init(_text, _onComplete);
    }

    public void Init(string _text, Action? _onComplete)
    {
        if (text.Exists()) text.Text = _text;
        if (anim.Exists()) anim.Play();
        onComplete = _onComplete;
    }

    protected override void Update()
    {
        if (anim.Exists() && anim.IsPlaying) return;
        Action? callback = onComplete;
        onComplete = null;
        callback?.Invoke();
        Destroy(GameObject);
    }
}
