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
        Transform.TweenPositionY(endStartPos, design.boardScoreStartTime);
        float delay = design.boardScoreStartTime + design.boardScoreDelay;
        Transform.TweenPositionY(endEndPos, design.boardScoreEndTime).WithDelay(delay);
        if (!score.Exists())
        {
            BoardController.Instance.canCreateScore = true;
            Destroy(GameObject);
            return;
        }
        score.TweenAlpha(0f, design.boardScoreEndTime).WithDelay(delay)
            .WhenStarted(() =>
            {
                if (BoardController.Instance.Exists()) BoardController.Instance.canCreateScore = true;
            })
            .WhenDone(() => Destroy(GameObject));
    }
}
