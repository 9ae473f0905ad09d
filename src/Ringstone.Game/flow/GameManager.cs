using System.Collections;

namespace Ringstone.Game;

/// <summary>
/// Starts a match when the game scene starts and ends it when the clock runs out: by reporting the
/// score to the match platform or, without the platform, by going back to the start scene.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? Instance
    {
        get => GameContext.Current.manager;
        internal set => GameContext.Current.manager = value;
    }

    public SpriteRenderer? backroundSprite;
    public SpriteRenderer? secondBgSprite;
    public AudioManager? audio;
    public DesignSettings design = null!;
    private bool scoreReported;

    /// <summary>This match's score has gone to the platform; the game scene is then the platform's to replace.</summary>
    internal bool ScoreReported => scoreReported;

    protected override void Awake()
    {
        if (Instance.Exists())
        {
            DestroyImmediate(GameObject);
            return;
        }
        Instance = this;
        World.Application.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        // The platform's observer sees the start before the match begins: a recorder captures the starting state here.
        MatchPlatform.Observer?.OnSceneStart(this);
        UserData.Instance!.InPause = true;

        int r = MatchPlatform.RandomRange(0, design.backgroundImages.Length);
        if (backroundSprite.Exists()) backroundSprite.Sprite = design.backgroundImages[r];
        if (secondBgSprite.Exists() && backroundSprite.Exists()) secondBgSprite.Sprite = backroundSprite.Sprite;

        if (UserData.Instance.PlayedTutorial)
        {
            MatchPlatform.Observer?.OnMatchStart();
            ActionsController.Instance.SendOnStartGame();
            UIManager.Instance!.mainPage!.Open();
        }
        else
        {
            UIManager.Instance!.tutorialPage?.Open();
        }
        ActionsController.Instance.onFinishGame += OnFinishGame;
    }

    protected override void OnDestroy()
    {
        ActionsController.Instance.onFinishGame -= OnFinishGame;
    }

    public void OnFinishGame() => StartRoutine(FinishSequence());

    private IEnumerator FinishSequence()
    {
        yield return new WaitForSeconds(design.finishAnimationDuration);
        if (DesignData.Settings.dontUseArena)
        {
            World.Scenes.LoadScene(0);
            yield break;
        }
        if (scoreReported) yield break; // submitted early during the wait
        if (audio.Exists()) audio.PauseAudioManager();
        ReportScore();
    }

    /// <summary>
    /// Hands the score to the platform, once per match: an early submission may come before the
    /// finish, or during its wait, and the finish must not report again. A reported match is over.
    /// </summary>
    internal void ReportScore()
    {
        if (scoreReported) return;
        scoreReported = true;
        UserData.Instance!.MatchOver = true;
        MatchPlatform.ReportFinalScore(UserData.Instance.CurrentScore);
    }
}
