using Ringstone.Engine.Hosting;

namespace Ringstone.Match.Bots;

/// <summary>A bot's finger on the headless backend: finger 0 of its scripted touches.</summary>
public sealed class HeadlessFinger(HeadlessBackend backend) : IFinger
{
    public void Press(Vec2 screenPoint) => backend.Press(screenPoint);

    public void Move(Vec2 screenPoint) => backend.Move(screenPoint);

    public void Release() => backend.Release();
}
