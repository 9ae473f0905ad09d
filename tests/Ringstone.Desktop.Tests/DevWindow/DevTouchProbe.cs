using System.Globalization;
using Ringstone.Engine.Input;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;

namespace Ringstone.DevWindow;

/// <summary>
/// The demo scene's witness: prints every touch it gets ("touch Began 270.0 480.0 ui=False", game-screen
/// pixels) and every pause notification ("pause True") to standard output, and shows a marker under the
/// finger, so a window test can see what reached the game.
/// </summary>
public sealed class DevTouchProbe : Component
{
    internal Camera? camera;
    internal SpriteRenderer? marker;

    protected override void Update()
    {
        TouchInput input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            bool overUi = World.Ui.IsPointerOverUi(touch.FingerId);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"touch {touch.Phase} {touch.Position.X:0.0} {touch.Position.Y:0.0} ui={overUi}"));
            if (camera is null || marker is null) continue;
            Vec3 world = camera.ScreenToWorldPoint(new Vec3(touch.Position, 0f));
            marker.Transform.Position = new Vec3(world.X, world.Y, -1f);
            marker.Enabled = touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        }
    }

    protected override void OnApplicationPause(bool paused) => Console.Out.WriteLine($"pause {paused}");
}
