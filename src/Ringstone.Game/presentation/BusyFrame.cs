/*
 * Starts and stops the frame's clip, and on each start picks one of five colours from the user's
 * remaining time.
 */
namespace Ringstone.Game;

/// <summary>The frame shown while the game is paused; it takes its colour from the time left.</summary>
public sealed class BusyFrame : Component
{
    internal UiImage? front;
    internal Rgba longTimeColor = new(1f, 1f, 1f, 1f);
    internal Rgba longMediumTimeColor = new(1f, 1f, 1f, 1f);
    internal Rgba mediumTimeColor = new(1f, 0f, 0f, 1f);
    internal Rgba mediumNoTimeColor = new(1f, 0f, 0f, 1f);
    internal Rgba noTimeColor = new(1f, 0f, 0f, 1f);
    internal ClipPlayer? anim;

    public void PlayAnimation()
    {
        if (anim.Exists()) anim.Play();
        if (!front.Exists()) return;
        float t = UserData.Instance!.TimeLeft;
        // Tested from the highest bound down, each bound exclusive: 20 fails both t > 30 and t >
        // 20, so it takes mediumTimeColor. The colour is set once per call and does not follow the
        // time afterwards.
        front.Color = t > 30f ? longTimeColor
            : t > 20f ? longMediumTimeColor
            : t > 10f ? mediumTimeColor
            : t > 5f ? mediumNoTimeColor
            : noTimeColor;
    }

    public void StopAnimation()
    {
        if (anim.Exists()) anim.Stop();
    }
}
