/*
 * Stores a callback for each button and shows itself through BasePopup, whose Close then plays the
 * close clip and hides it.
 */
namespace Ringstone.Game;

/// <summary>Asks the player to confirm; each button runs its callback, then closes the popup.</summary>
public sealed class ConfirmationPopup : BasePopup
{
    internal UiText? uiTitleText;
    internal UiText? uiMessageText;
    internal UiText? uiOkButtonText;
    internal UiText? uiCancelButtonText;
    private Action? onOkButton;
    private Action? onCancelButton;

    /// <summary>
    /// Leaves the title, message and button texts as they were last set; a null callback makes its
    /// button only close the popup.
    /// </summary>
    public void Open(Action? _onOk, Action? _onClose)
    {
        onOkButton = _onOk;
        onCancelButton = _onClose;
        OnPageShown();
    }

    public void Open(string _title, string _message, string _okButtonText, string _cancelButtonText,
        Action? _onOkButtonCallback, Action? _onCancelButtonCallback)
    {
        if (uiTitleText.Exists()) uiTitleText.Text = _title;
        if (uiMessageText.Exists()) uiMessageText.Text = _message;
        if (uiOkButtonText.Exists()) uiOkButtonText.Text = _okButtonText;
        if (uiCancelButtonText.Exists()) uiCancelButtonText.Text = _cancelButtonText;
        // Both callbacks are replaced on every such opening, before the popup is shown, so no
        // button runs one from an earlier question.
        onOkButton = _onOkButtonCallback;
        onCancelButton = _onCancelButtonCallback;
        OnPageShown();
    }

    public void OnOkButton()
    {
        // Runs before the close begins, so the popup is still open during the callback, and an
        // exception from it would leave the popup open.
        onOkButton?.Invoke();
        Close(null);
    }

    public void OnCancelButton()
    {
        onCancelButton?.Invoke();
        Close(null);
    }
}
