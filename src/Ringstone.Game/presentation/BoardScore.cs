namespace Ringstone.Game;

/// <summary>
/// A floating points label: rises from the group that earned it, rests, rises again while fading, and
/// goes. It shows the whole points the score grew by, so the labels of a move add up to what the score
/// gained; its face is the gem's colour lifted toward white inside an ink rim, so it stands off any gem,
/// its own colour's included.
/// </summary>
public sealed class BoardScore : Component
{
    internal TextRenderer? score;
    /// <summary>How far the face moves from the gem's colour toward white.</summary>
    internal float faceLift = 0.35f;
    /// <summary>Where a label tries to stand, in label heights from its group: on it, then just below, above, and so on.</summary>
    private static readonly float[] Shifts = [0f, -1f, 1f, -2f, 2f, -3f, 3f, -4f, -5f];

    private float endStartPos;
    private float endEndPos;
    private bool fading;

    public float HalfXDim => score.Exists() ? score.RectSize.X * 0.5f : 0f;

    /// <summary>A digit's width and the space beside it, as a share of the line height, for the room of long figures.</summary>
    private const float FIGURE_WIDTH = 0.6f;

    /// <summary>
    /// The room a label keeps for itself: its text's layout rectangle, widened for a figure too long to
    /// fit it, so two long figures side by side never read as one.
    /// </summary>
    internal Vec2 Size => score.Exists()
        ? new Vec2(MathF.Max(score.RectSize.X, score.Text.Length * FIGURE_WIDTH * score.FontSize), score.RectSize.Y)
        : Vec2.Zero;

    /// <summary>Rising or resting, not yet fading.</summary>
    internal bool Holding => !fading;

    /// <summary>Faded below this, what is left of a label reads as going, and a new one may cross it.</summary>
    private const float CLEAR_ALPHA = 0.35f;

    /// <summary>Still clear enough to read: a new label keeps clear of it.</summary>
    private bool Legible => score.Exists() && (Holding || score.Color.A > CLEAR_ALPHA);

    /// <summary>
    /// Where this label stands once a label made now has risen to its rest: its own rest while it holds;
    /// fading, a little above where it is, as it rises on meanwhile.
    /// </summary>
    private float HeightOnceANewOneRests
    {
        get
        {
            if (Holding) return endStartPos;
            DesignSettings d = DesignData.Settings;
            float speed = d.boardScoreEndTime > 0f ? (d.boardScoreEndOffset - d.boardScoreStartOffset) / d.boardScoreEndTime : 0f;
            return Transform.Position.Y + speed * d.boardScoreStartTime;
        }
    }

    /// <summary>
    /// A label for the points a group (or a power-up's clearing) added, at its board-local point used as
    /// a world point, kept inside the board's width and aligned to the edge it meets. A label that would
    /// come to rest over one still clear to read stands a label's height away, so each figure reads on its own.
    /// </summary>
    public static void Show(World _world, Vec2 _point, int _points, int _tileId)
    {
        DesignSettings design = DesignData.Settings;
        if (!design.boardScorePrefab.Exists()) return;
        BoardScore label = _world.Instantiate(design.boardScorePrefab, new Vec3(_point.X, _point.Y, 0f), System.Numerics.Quaternion.Identity);
        float h = label.HalfXDim;
        float half = design.boardSize * 0.5f;
        float x = _point.X;
        TextAlignment alignment = TextAlignment.Center;
        if (x >= half - h)
        {
            x = half - h;
            alignment = TextAlignment.Right;
        }
        else if (x <= h - half)
        {
            x = h - half;
            alignment = TextAlignment.Left;
        }
        // The figure first, so the room the label looks for fits it.
        if (label.score.Exists()) label.score.Text = _points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Transform.Position = new Vec3(x, label.ClearHeight(x, _point.Y, half), 0f);
        label.Init(_points, alignment, design.GetTileScoreColorById(_tileId));
    }

    /// <summary>
    /// The first of the tried heights from which this label comes to rest clear of every legible label,
    /// within the board's rows; where none is clear, the one that covers fewest. Heights are compared at
    /// that rest, not as labels stand now: a label placed under a resting one still rises toward it.
    /// </summary>
    private float ClearHeight(float _x, float _y, float _half)
    {
        Vec2 size = Size;
        float rise = DesignData.Settings.boardScoreStartOffset;
        Scene scene = World.Scenes.ActiveScene;
        float best = _y;
        int fewest = int.MaxValue;
        for (int i = 0; i < Shifts.Length; i++)
        {
            float y = _y + Shifts[i] * size.Y;
            if (i > 0 && MathF.Abs(y) > _half - size.Y * 0.5f) continue;
            int covered = Covered(scene, _x, y + rise, size);
            if (covered == 0) return y;
            if (covered < fewest)
            {
                fewest = covered;
                best = y;
            }
        }
        return best;
    }

    /// <summary>How many legible labels a label at <paramref name="_x"/> resting at <paramref name="_rest"/> would cover.</summary>
    private int Covered(Scene _scene, float _x, float _rest, Vec2 _size)
    {
        int n = 0;
        for (int r = 0; r < _scene.RootCount; r++)
        {
            BoardScore? other = _scene.GetRoot(r).GetComponent<BoardScore>();
            if (other is null || ReferenceEquals(other, this) || !other.Exists() || !other.Legible) continue;
            Vec2 room = (other.Size + _size) * 0.5f;
            if (MathF.Abs(other.Transform.Position.X - _x) < room.X && MathF.Abs(other.HeightOnceANewOneRests - _rest) < room.Y) n++;
        }
        return n;
    }

    /// <param name="_score">The points the score grew by; shown as a whole number, cut toward zero as the score adds them.</param>
    public void Init(float _score, TextAlignment _alignment, Rgba32 _scoreColor)
    {
        DesignSettings design = DesignData.Settings;
        if (score.Exists())
        {
            score.Alignment = _alignment;
            score.Text = ((int)_score).ToString(System.Globalization.CultureInfo.InvariantCulture);
            score.Color = Color.Lerp(_scoreColor, Color.White, faceLift).WithAlpha(1f);
        }
        endStartPos = Transform.Position.Y + design.boardScoreStartOffset;
        endEndPos = Transform.Position.Y + design.boardScoreEndOffset;
        PlayAnim();
    }

    private void PlayAnim()
    {
        DesignSettings design = DesignData.Settings;
        float delay = design.boardScoreStartTime + design.boardScoreDelay;
        // Only drawing shows the rises and the fade; the fade's moments come all the same.
        Transform.TweenPositionY(endStartPos, design.boardScoreStartTime).AsCosmetic();
        Transform.TweenPositionY(endEndPos, design.boardScoreEndTime).WithDelay(delay).AsCosmetic();
        if (!score.Exists())
        {
            Destroy(GameObject);
            return;
        }
        // Slow at first: the figure stays clear through most of the second rise and only goes at its end.
        FadeMoments(score.TweenAlpha(0f, design.boardScoreEndTime).WithDelay(delay).WithEase(Ease.InQuad).AsCosmetic());
    }

    /// <summary>When the fade begins a new label no longer keeps clear of this one; when it ends this one goes.</summary>
    private void FadeMoments(Tween _fade) => _fade
        .WhenStarted(() => fading = true)
        .WhenDone(() => Destroy(GameObject));
}
