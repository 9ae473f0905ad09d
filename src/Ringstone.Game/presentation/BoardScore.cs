namespace Ringstone.Game;

/// <summary>The floating points text: rises from where points were earned, rests, rises again while fading, and goes.</summary>
public sealed class BoardScore : Component
{
    internal TextRenderer? score;
    private float endStartPos;
    private float endEndPos;

    public float HalfXDim => score.Exists() ? score.RectSize.X * 0.5f : 0f;

    public void Init(float _score, TextAlignment _alignment, Rgba32 _scoreColor)
    {
        DesignSettings design = DesignData.Settings;
        if (score.Exists())
        {
            score.Alignment = _alignment;
            score.Text = ((int)MathF.Ceiling(_score)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            score.Color = _scoreColor;
        }
        endStartPos = Transform.Position.Y + design.boardScoreStartOffset;
        endEndPos = Transform.Position.Y + design.boardScoreEndOffset;
        PlayAnim();
    }

    private void PlayAnim()
    {
        DesignSettings design = DesignData.Settings;
        BoardController.Instance!.canCreateScore = false;
        float delay = design.boardScoreStartTime + design.boardScoreDelay;
        if (!World.Rendering.Drawn && score.Exists())
        {
            // Only drawing shows the rises and the fade; a wait as long as the fade keeps its two moments.
            TweenSequence fade = World.Tweens.CreateSequence(this).WithDelay(delay);
            fade.AppendInterval(design.boardScoreEndTime);
            FadeMoments(fade);
            return;
        }
        Transform.TweenPositionY(endStartPos, design.boardScoreStartTime);
        Transform.TweenPositionY(endEndPos, design.boardScoreEndTime).WithDelay(delay);
        if (!score.Exists())
        {
            BoardController.Instance.canCreateScore = true;
            Destroy(GameObject);
            return;
        }
        FadeMoments(score.TweenAlpha(0f, design.boardScoreEndTime).WithDelay(delay));
    }

    /// <summary>When the fade begins the next floating points may come; when it ends this one goes.</summary>
    private void FadeMoments(Tween _fade) => _fade
        .WhenStarted(() =>
        {
            if (BoardController.Instance.Exists()) BoardController.Instance.canCreateScore = true;
        })
        .WhenDone(() => Destroy(GameObject));
}
