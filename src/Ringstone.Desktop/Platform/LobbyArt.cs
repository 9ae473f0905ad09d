using Ringstone.Engine.Rendering;
using Ringstone.Engine.Storage;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// The game's own images the lobby is drawn with, so it looks like the game: the popup panel, the
/// two buttons, the logo, the gems and the power-up glyphs, and the HUD's round hint button. A missing
/// image is null and drawn plainly.
/// </summary>
public sealed class LobbyArt
{
    /// <summary>The 9-slice borders of the panel and the buttons, in their images' pixels.</summary>
    public const float PanelBorder = 64f;
    public const float ButtonBorder = 54f;

    public Texture? Panel { get; private init; }
    public Texture? Button { get; private init; }
    public Texture? SecondaryButton { get; private init; }
    public Texture? Logo { get; private init; }
    public Texture? RoundButton { get; private init; }
    public Texture? HintIcon { get; private init; }

    /// <summary>The gems by tile kind.</summary>
    public IReadOnlyList<Texture?> Gems { get; private init; } = [];

    /// <summary>Cross, Rows, Chess, All.</summary>
    public IReadOnlyList<Texture?> PowerUps { get; private init; } = [];

    public static LobbyArt Load(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return new LobbyArt
        {
            Panel = resources.LoadTexture("Sprites/Ui/panel"),
            Button = resources.LoadTexture("Sprites/Ui/button"),
            SecondaryButton = resources.LoadTexture("Sprites/Ui/button_secondary"),
            Logo = resources.LoadTexture("Sprites/Ui/logo"),
            RoundButton = resources.LoadTexture("Sprites/Ui/button_round"),
            HintIcon = resources.LoadTexture("Sprites/Ui/icon_hint"),
            Gems = [.. Enumerable.Range(0, 8).Select(i => resources.LoadTexture($"Sprites/Gems/gem{i}"))],
            PowerUps = [.. new[] { "cross", "rows", "chess", "all" }.Select(n => resources.LoadTexture($"Sprites/PowerUps/{n}"))],
        };
    }

    public Texture? Gem(int kind) => kind >= 0 && kind < Gems.Count ? Gems[kind] : null;
}
