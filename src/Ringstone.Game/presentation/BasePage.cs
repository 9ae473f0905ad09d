using System.Collections;

namespace Ringstone.Game;

/// <summary>
/// A screen that fills the display; at most one is current. Opening a page first closes the current
/// one; each page plays its open clip, then its idle clip, and closes by playing its close clip.
/// </summary>
public abstract class BasePage : Component
{
    internal ClipPlayer? anim;
    internal string openAnimationName = "open";
    internal string idleAnimationName = "idle";
    internal string closeAnimationName = "close";

    /// <summary>The page now shown; a destroyed page reads as none.</summary>
    internal static BasePage? CurrentPanel => GameContext.Current.page is var page && page.Exists() ? page : null;

    public virtual void Open()
    {
        if (GameContext.Current.page is var page && page.Exists()) page.Close(OnPageShown);
        else OnPageShown();
    }

    protected virtual void OnPageShown()
    {
        GameObject.SetActive(true);
        GameContext.Current.page = this;
        RegisterEvents();
        StartRoutine(PlayAnimation(openAnimationName, () =>
        {
            OnStartAnimationComplete();
            StartRoutine(PlayAnimation(idleAnimationName, null));
        }));
    }

    public virtual void Close(Action? _onAnimationComplete)
    {
        UnregisterEvents();
        StartRoutine(PlayAnimation(closeAnimationName, () =>
        {
            OnPageHide();
            _onAnimationComplete?.Invoke();
        }));
    }

    public virtual void RefreshPage()
    {
    }

    protected virtual void OnStartAnimationComplete()
    {
    }

    protected virtual void OnPageHide()
    {
        GameObject.SetActive(false);
        GameContext context = GameContext.Current;
        if (ReferenceEquals(context.page, this)) context.page = null;
    }

    protected virtual void RegisterEvents()
    {
    }

    protected virtual void UnregisterEvents()
    {
    }

    protected override void OnDestroy() => UnregisterEvents();

    /// <summary>
    /// Plays a clip and calls back once the clip player has fallen silent, checking at the end of each
    /// frame. Without the player or the clip it calls back at once, so the screen changes without animation.
    /// </summary>
    protected IEnumerator PlayAnimation(string _animationName, Action? _onComplete)
    {
        if (!anim.Exists() || !anim.HasClip(_animationName))
        {
            _onComplete?.Invoke();
            yield break;
        }
        anim.Stop();
        anim.Play(_animationName);
        while (anim.IsPlaying) yield return WaitForEndOfFrame.Instance;
        _onComplete?.Invoke();
    }
}
