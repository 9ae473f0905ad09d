using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// Whether the lobby's "How to play" card is up. It comes up by itself the very first time the lobby
/// opens on a results store, and from the lobby's button after; that it has been shown is kept as a
/// setting of the store, so it is the player's machine that remembers, apart from anything the game
/// itself keeps.
/// </summary>
public sealed class HowToPlayCard(ResultsStore store)
{
    /// <summary>The store's setting that says the card came up once.</summary>
    public const string ShownSetting = "how_to_play_shown";

    private readonly ResultsStore store = store ?? throw new ArgumentNullException(nameof(store));
    private bool checkedFirstStart;

    public bool IsShown { get; private set; }

    /// <summary>The lobby is open: on the very first start the card comes up, and the store is told so at once.</summary>
    /// <returns>Whether it came up now.</returns>
    public bool ShowOnFirstStart()
    {
        if (checkedFirstStart) return false;
        checkedFirstStart = true;
        if (store.GetSetting(ShownSetting) is not null) return false;
        store.SetSetting(ShownSetting, "1");
        IsShown = true;
        return true;
    }

    public void Show()
    {
        checkedFirstStart = true;
        IsShown = true;
    }

    public void Close() => IsShown = false;
}
