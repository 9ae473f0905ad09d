using Ringstone.Engine.Hosting;
using Ringstone.Engine.Input;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Ui;
using Ringstone.Game;

namespace Ringstone.Match.Input;

/// <summary>
/// The keys in a match, as a desktop player expects. Escape backs out of the confirmation, closes the
/// pause screen, or opens it; Enter (or Space) presses the screen's default, its primary button: KEEP
/// PLAYING on the confirmation, RESUME on the pause screen, and nothing during play. Each clicks the
/// on-screen button that does so, so a key does nothing a tap could not, and nothing while that button
/// is hidden.
/// </summary>
/// <remarks>
/// Handled at the engine's input step, like a click, so a recorded key replays at the same point of
/// its frame. While the pause screen plays its open or close clip a key waits for nothing and does
/// nothing: closing a screen that is still opening would leave game time frozen when its open clip ends.
/// </remarks>
public sealed class GameKeys
{
    private readonly World world;
    private readonly MatchView view;
    private readonly List<UiButton> found = new();

    private GameKeys(World world)
    {
        this.world = world;
        view = MatchView.Of(world);
    }

    /// <summary>Lets Escape act on the game scenes of <paramref name="world"/>.</summary>
    public static GameKeys Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var keys = new GameKeys(world);
        world.Keys.AddHandler(keys.OnKey);
        return keys;
    }

    /// <summary>The button Escape would press now, or null.</summary>
    internal UiButton? EscapeTarget() => Target(opensPause: true);

    /// <summary>The button Enter or Space would press now (the default of the screen that is up), or null.</summary>
    internal UiButton? ConfirmTarget() => Target(opensPause: false);

    /// <summary>
    /// The confirmation's KEEP PLAYING, else the pause screen's RESUME once it is up, else (for Escape
    /// alone) the HUD's pause button. Backing out and the default are one button on both screens: each
    /// answers "go on playing", which is what a key pressed without looking should do.
    /// </summary>
    private UiButton? Target(bool opensPause)
    {
        if (world.Ui.InputBlocked || !view.HasScreens) return null;
        if (view.Confirmation is { } confirmation && confirmation.GameObject.ActiveInHierarchy)
            return Live(confirmation, "CancelButton");
        if (view.PauseScreen is { } settings && view.PauseScreenUp)
            return view.PauseScreenMoving ? null : Live(settings, "ResumeButton");
        if (!opensPause) return null;
        return view.PauseButton is { } pause ? Live(pause) : null;
    }

    private void OnKey(Key key)
    {
        if (key is not (Key.Escape or Key.Enter or Key.Space)) return;
        string name = key == Key.Escape ? "Escape" : key == Key.Enter ? "Enter" : "Space";
        if (Target(opensPause: key == Key.Escape) is not { } button)
        {
            world.Log.Debug($"Key {name}: no button to press.");
            return;
        }
        world.Log.Info($"Key {name}: {button.GameObject.Name}");
        button.OnClick.Invoke();
    }

    private UiButton? Live(Component screen, string name)
    {
        found.Clear();
        screen.GameObject.GetComponentsInChildren(found);
        foreach (UiButton button in found)
            if (button.GameObject.Name == name) return Live(button);
        return null;
    }

    private static UiButton? Live(UiButton? button) => button.Exists() && button.IsLive ? button : null;
}
