using System.Globalization;
using Ringstone.Desktop.Backend;
using Ringstone.Engine.Rendering;
using Ringstone.Desktop.Backend.Input;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.DevWindow;

/// <summary>
/// A panel over the game, shown from the start, that takes the pointer: a click anywhere prints
/// "overlay click X Y" (overlay pixels, top-left origin) and hides it.
/// </summary>
public sealed class DevOverlay : IScreenOverlay
{
    public static readonly Color Panel = new(0.85f, 0.4f, 0.1f);

    public bool IsShown { get; private set; } = true;

    public void Update(in OverlayInput input, float dt)
    {
        if (!IsShown || !input.Released || !input.Inside) return;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"overlay click {input.Pointer.X:0.0} {input.Pointer.Y:0.0}"));
        IsShown = false;
    }

    public void Draw(IOverlayCanvas canvas)
    {
        if (!IsShown) return;
        canvas.FillRect(new Rect(0f, 0f, canvas.Width, canvas.Height), new Color(0f, 0f, 0f, 0.5f));
        float w = canvas.Width * 0.8f, h = canvas.Height * 0.3f;
        var panel = new Rect((canvas.Width - w) * 0.5f, (canvas.Height - h) * 0.5f, w, h);
        canvas.FillRoundedRect(panel, 24f, Panel);
        float size = canvas.Height * 0.04f;
        canvas.DrawText("Lobby", new Vec2(canvas.Width * 0.5f, panel.Y + size), size, Color.White, TextAlignment.Center);
        Vec2 measured = canvas.MeasureText("click to play", size * 0.7f);
        canvas.DrawText("click to play", new Vec2((canvas.Width - measured.X) * 0.5f, panel.YMax - size * 1.6f), size * 0.7f, Color.White);
    }
}
