using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Platform;

/// <summary>The lobby's colours and type sizes, in one place so the look can be tuned without touching the layout.</summary>
public static class LobbyTheme
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.09f, 0.74f);
    public static readonly Color Panel = Color.FromBytes(0x16, 0x1A, 0x33, 0xF7);
    public static readonly Color PanelEdge = Color.FromBytes(0x34, 0x3B, 0x72);
    public static readonly Color Card = Color.FromBytes(0x20, 0x25, 0x4A);
    public static readonly Color Separator = Color.FromBytes(0x2A, 0x30, 0x5E);
    public static readonly Color Text = Color.FromBytes(0xF1, 0xF2, 0xFF);
    public static readonly Color Muted = Color.FromBytes(0x9A, 0xA3, 0xC9);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC9, 0x4D);
    public static readonly Color Warning = Color.FromBytes(0xFF, 0xB4, 0x54);
    public static readonly Color Button = Color.FromBytes(0xFF, 0x5E, 0x3A);
    public static readonly Color ButtonHover = Color.FromBytes(0xFF, 0x7C, 0x5E);
    public static readonly Color ButtonPressed = Color.FromBytes(0xD9, 0x45, 0x26);
    public static readonly Color ButtonText = Color.White;
    public static readonly Color LabelShadow = new(0.1f, 0.05f, 0.2f, 0.45f);
    public static readonly Color Second = Color.FromBytes(0x4D, 0x7C, 0xF0);
    public static readonly Color SecondHover = Color.FromBytes(0x6A, 0x93, 0xF5);
    public static readonly Color SecondPressed = Color.FromBytes(0x36, 0x5F, 0xC9);

    /// <summary>The gems of the board, as a row of small stones under the title.</summary>
    public static readonly Color[] Gems =
    [
        Color.FromBytes(0xFF, 0x4D, 0x6D), Color.FromBytes(0xFF, 0x9F, 0x1C), Color.FromBytes(0xFF, 0xE0, 0x66),
        Color.FromBytes(0x3D, 0xDC, 0x84), Color.FromBytes(0x4D, 0xA8, 0xFF), Color.FromBytes(0xB3, 0x6B, 0xFF),
    ];

    // Type sizes in pixels of a 540 × 960 screen; the lobby scales them with the screen.
    public const float Title = 68f;
    public const float Tagline = 20f;
    public const float Label = 15f;
    public const float StatValue = 40f;
    public const float RowScore = 24f;
    public const float RowDate = 18f;
    public const float Notice = 17f;
    public const float ButtonLabel = 42f;
    public const float ResultScore = 104f;
    public const float ResultLine = 24f;
    public const float Breakdown = 19f;
    public const float SecondLabel = 26f;
    public const float CardTitle = 38f;
    public const float CardText = 17f;
}
