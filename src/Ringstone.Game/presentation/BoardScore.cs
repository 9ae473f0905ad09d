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
    private static readonly float[] Shifts = [0f, -1f, 1f, -2f, 2f];

    private float endStartPos;
    private float endEndPos;
    private bool fading;

    public float HalfXDim => score.Exists() ? score.RectSize.X * 0.5f : 0f;

    /// <summary>The text's layout rectangle, the room a label keeps for itself.</summary>
    internal Vec2 Size => score.Exists() ? score.RectSize : Vec2.Zero;

    /// <summary>Rising or resting, not yet fading: a new label keeps clear of it.</summary>
    internal bool Holding => !fading;

    /// <summary>
    /// A label for the points a group (or a power-up's clearing) added, at its board-local point used as
    /// a world point, kept inside the board's width and aligned to the edge it meets. A label that would
    /// come to rest over one still rising or resting stands a label's height away, so each figure reads on its own.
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
        label.Transform.Position = new Vec3(x, label.ClearHeight(x, _point.Y, half), 0f);
        label.Init(_points, alignment, design.GetTileScoreColorById(_tileId));
    }

    /// <summary>
    /// The first of the tried heights from which this label comes to rest clear of every holding label's
    /// rest, within the board's rows; else its own. Rests are compared, not where labels stand now: a
    /// label placed under a resting one still rises toward it.
    /// </summary>
    private float ClearHeight(float _x, float _y, float _half)
    {
        Vec2 size = Size;
        float rise = DesignData.Settings.boardScoreStartOffset;
        Scene scene = World.Scenes.ActiveScene;
        for (int i = 0; i < Shifts.Length; i++)
        {
            float y = _y + Shifts[i] * size.Y;
            if (i > 0 && MathF.Abs(y) > _half - size.Y * 0.5f) continue;
            if (!CoversAnother(scene, _x, y + rise, size)) return y;
        }
        return _y;
    }

    private bool CoversAnother(Scene _scene, float _x, float _rest, Vec2 _size)
    {
        for (int r = 0; r < _scene.RootCount; r++)
        {
            BoardScore? other = _scene.GetRoot(r).GetComponent<BoardScore>();
            if (other is null || ReferenceEquals(other, this) || !other.Exists() || !other.Holding) continue;
            Vec2 room = (other.Size + _size) * 0.5f;
            if (MathF.Abs(other.Transform.Position.X - _x) < room.X && MathF.Abs(other.endStartPos - _rest) < room.Y) return true;
        }
        return false;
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
        if (!World.Rendering.Drawn && score.Exists())
        {
            // Only drawing shows the rises and the fade; a wait as long as the fade keeps its moments.
            TweenSequence fade = World.Tweens.CreateSequence(this).WithDelay(delay);
            fade.AppendInterval(design.boardScoreEndTime);
            FadeMoments(fade);
            return;
        }
        Transform.TweenPositionY(endStartPos, design.boardScoreStartTime);
        Transform.TweenPositionY(endEndPos, design.boardScoreEndTime).WithDelay(delay);
        if (!score.Exists())
        {
            Destroy(GameObject);
            return;
        }
        // Slow at first: the figure stays clear through most of the second rise and only goes at its end.
        FadeMoments(score.TweenAlpha(0f, design.boardScoreEndTime).WithDelay(delay).WithEase(Ease.InQuad));
    }

    /// <summary>When the fade begins a new label no longer keeps clear of this one; when it ends this one goes.</summary>
    private void FadeMoments(Tween _fade) => _fade
        .WhenStarted(() => fading = true)
        .WhenDone(() => Destroy(GameObject));
}
