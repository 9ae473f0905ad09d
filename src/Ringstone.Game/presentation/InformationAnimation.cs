namespace Ringstone.Game;

/// <summary>A banner text that plays its clip once, calls back, and removes itself.</summary>
public sealed class InformationAnimation : Component
{
    internal TextRenderer? text;
    internal ClipPlayer? anim;
    private Action? onComplete;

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
