namespace Ringstone.Game;

/// <summary>The game scene's one holder of its screens; the rest of the game reaches them through it.</summary>
public sealed class UIManager : Component
{
    public static UIManager? Instance
    {
        get => GameContext.Current.ui;
        internal set => GameContext.Current.ui = value;
    }

    public TutorialPage? tutorialPage;
    public MainPage? mainPage;
    public SettingsPopup? settingsPopup;
    public ConfirmationPopup? confirmationPopup;

    protected override void Awake()
    {
        if (Instance.Exists())
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }
}
