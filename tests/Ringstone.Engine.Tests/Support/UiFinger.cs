using Ringstone.Engine.Scenes;

namespace Ringstone.Engine.Tests.Support;

/// <summary>
/// A scripted finger aimed at UI elements rather than pixels: "press the pause button" puts it down at
/// the centre of the button's screen rect. Each action is followed by one frame of the host, so the
/// UI sees it at that frame's step 3.
/// </summary>
public sealed class UiFinger(TestHost host, int fingerId = 0)
{
    public int FingerId => fingerId;

    public Vec2 Position { get; private set; }

    /// <summary>A point of the target's screen rect, given as fractions of it: (0.5, 0.5) is the centre.</summary>
    public Vec2 PointOn(Component target, float fx = 0.5f, float fy = 0.5f)
    {
        var r = host.World.Ui.GetScreenRect(target.GameObject);
        return new Vec2(r.X + r.Width * fx, r.Y + r.Height * fy);
    }

    public void Press(Component target, float fx = 0.5f, float fy = 0.5f) => PressAt(PointOn(target, fx, fy));

    public void PressAt(Vec2 point)
    {
        Position = point;
        host.Backend.Press(point, fingerId);
        host.Frame();
    }

    public void MoveTo(Component target, float fx = 0.5f, float fy = 0.5f) => MoveAt(PointOn(target, fx, fy));

    public void MoveAt(Vec2 point)
    {
        Position = point;
        host.Backend.Move(point, fingerId);
        host.Frame();
    }

    /// <summary>Holds still for a frame.</summary>
    public void Hold() => host.Frame();

    public void Release()
    {
        host.Backend.Release(fingerId);
        host.Frame();
    }

    public void Cancel()
    {
        host.Backend.Cancel(fingerId);
        host.Frame();
    }

    /// <summary>Press on the target, then lift there: a click.</summary>
    public void Tap(Component target)
    {
        Press(target);
        Release();
    }
}
