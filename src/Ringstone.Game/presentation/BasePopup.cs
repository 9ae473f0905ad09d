using System.Collections;

namespace Ringstone.Game;

/// <summary>
/// A screen shown over the current page; any number may be open. Same clips as a page, but a popup
/// never touches the current page.
/// </summary>
public abstract class BasePopup : Component
{
    internal ClipPlayer? anim;
    internal string openAnimationName = "open";
    internal string idleAnimationName = "idle";
    internal string closeAnimationName = "close";
    /// <summary>
    /// A close has begun since the popup last opened. A close that cuts the open clip off leaves the
    /// open routine waiting until the close clip has ended too; by then the popup is gone, and its
    /// open callback (which may freeze game time) must not run.
    /// </summary>
    private bool closing;

    public virtual void Open() => OnPageShown();

    protected virtual void OnPageShown()
    {
        closing = false;
        GameObject.SetActive(true);
        RegisterEvents();
        StartRoutine(PlayAnimation(openAnimationName, OnOpenClipEnded));
    }

    private void OnOpenClipEnded()
    {
        if (!closing) OpenAnimationFinished();
    }

    protected virtual void OpenAnimationFinished() => StartRoutine(PlayAnimation(idleAnimationName, null));

    public virtual void Close(Action? _onAnimationComplete)
    {
        closing = true;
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

    protected virtual void OnPageHide() => GameObject.SetActive(false);

    protected virtual void RegisterEvents()
    {
    }

    protected virtual void UnregisterEvents()
    {
    }

    /// <summary>As a page's, but it writes "Complete!" to the error log before it calls back.</summary>
    protected IEnumerator PlayAnimation(string _animationName, Action? _onComplete)
    {
        if (!anim.Exists() || !anim.HasClip(_animationName))
        {
            Complete(_onComplete);
            yield break;
        }
        anim.Stop();
        anim.Play(_animationName);
        while (anim.IsPlaying) yield return WaitForEndOfFrame.Instance;
        Complete(_onComplete);
    }

    private void Complete(Action? _onComplete)
    {
        if (_onComplete is null) return;
        World.Log.Error("Complete!");
        _onComplete();
    }
}
