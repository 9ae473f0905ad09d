using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Backend.Input;
using Ringstone.Match.Bots;

namespace Ringstone.Desktop.Bots;

/// <summary>A bot's finger in the window: it moves the backend's scripted pointer, so its touches go where the mouse's would.</summary>
public sealed class WindowFinger(ScriptedPointer pointer) : IFinger
{
    public void Press(Vec2 screenPoint)
    {
        pointer.Position = screenPoint;
        pointer.Down = true;
    }

    public void Move(Vec2 screenPoint) => pointer.Position = screenPoint;

    public void Release() => pointer.Down = false;
}
