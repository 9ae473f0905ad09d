using Ringstone.Match.Bots;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Ui;

namespace Ringstone.Match.Tests.Support;

/// <summary>Drives a simulator's game frame by frame, and taps its buttons as a finger would, so a recording sees every input.</summary>
public static class SimulatorSteps
{
    public static void Frames(Simulator simulator, int count)
    {
        for (int i = 0; i < count; i++) simulator.Host.Step(Simulator.Step);
    }

    public static void RunUntil(Simulator simulator, Func<bool> done, int limit = 60 * 120)
    {
        for (int i = 0; i < limit && !done(); i++) simulator.Host.Step(Simulator.Step);
        Assert.True(done(), "not reached in time");
    }

    /// <summary>Presses the named button of a screen with <paramref name="finger"/> (one the bot never uses), holds it two frames and lets go.</summary>
    public static void Tap(Simulator simulator, GameObject screen, string button, int finger)
    {
        var buttons = new List<UiButton>();
        screen.GetComponentsInChildren(buttons);
        UiButton target = buttons.Single(b => b.GameObject.Name == button);
        Vec2 point = simulator.Host.World.Ui.GetScreenRect(target.GameObject).Center;
        simulator.Backend.Press(point, finger);
        Frames(simulator, 2);
        simulator.Backend.Release(finger);
        Frames(simulator, 20);
    }
}
