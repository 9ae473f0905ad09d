namespace Ringstone.Game;

/// <summary>
/// A fired power-up's flash, kept to the board: the window behind the board goes dark at once and a
/// glow flares round its frame; after a moment both ease back. Nothing outside the frame changes, so
/// the flash reads as the board's and never as a part of the screen going out. Only drawing shows it.
/// </summary>
public sealed class PowerUpFlash : Component
{
    /// <summary>The background seen through the board: dark during the flash, white (its own image) at rest.</summary>
    internal SpriteRenderer? window;
    /// <summary>The glow round the frame: hidden at rest, at its authored colour at the flash's height.</summary>
    internal SpriteRenderer? glow;
    internal Color windowDark = Color.Black;
    /// <summary>How long the flash stays at its height before it eases back.</summary>
    internal float hold = 0.5f;
    internal float fade = 1.3f;
    private Color glowColor = Color.White;
    private Tween? windowBack;
    private Tween? glowBack;

    protected override void Awake()
    {
        if (!glow.Exists()) return;
        glowColor = glow.Color;
        glow.GameObject.SetActive(false);
    }

    /// <summary>Starts the flash; a flash still under way starts again from its height.</summary>
    public void Play()
    {
        StopTweens();
        if (window.Exists())
        {
            window.Color = windowDark;
            windowBack = window.TweenColor(Color.White, fade).WithDelay(hold).AsCosmetic();
        }
        if (glow.Exists())
        {
            glow.Color = glowColor;
            glow.GameObject.SetActive(true);
            glowBack = glow.TweenAlpha(0f, fade).WithDelay(hold).AsCosmetic().WhenDone(HideGlow);
        }
    }

    /// <summary>Ends a flash where it stands, so whatever sets the window's colour next keeps it.</summary>
    public void Stop()
    {
        StopTweens();
        HideGlow();
    }

    private void StopTweens()
    {
        windowBack?.Kill();
        glowBack?.Kill();
        windowBack = null;
        glowBack = null;
    }

    private void HideGlow()
    {
        if (glow.Exists()) glow.GameObject.SetActive(false);
    }
}
