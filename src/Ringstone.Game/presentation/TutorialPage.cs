namespace Ringstone.Game;

/// <summary>The page of explanation a first match would open with; its ready button starts the match.</summary>
public sealed class TutorialPage : BasePage
{
    public void OnReadyButton()
    {
        UserData.Instance!.InPause = false;
        UserData.Instance.PlayedTutorial = true;
        MatchPlatform.Observer?.OnMatchStart();
        ActionsController.Instance.SendOnStartGame();
        UIManager.Instance!.mainPage!.Open();
    }
}
