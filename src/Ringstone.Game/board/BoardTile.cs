namespace Ringstone.Game;

/// <summary>
/// The visible piece on a cell: a kind, an optional power-up with its overlay, and its own
/// animations (the drop into place, the pop-in, the pulse, the finish spin).
/// </summary>
public sealed class BoardTile : Component
{
    public int tileId { get; private set; }
    public int row { get; private set; }
    public int column { get; private set; }
    internal SpriteRenderer? tileSprite;
    internal PowerupVisualContainer? powerUpVisualContainer;
    internal SpriteRenderer? powerUpVisualValue;
    private float tileScore;
    public PowerUp powerUp;

    internal float TileScore => tileScore;

    public void SetTileId(int _tileId, PowerUp _powerUp)
    {
        tileId = _tileId;
        if (tileSprite.Exists()) tileSprite.Sprite = DesignData.Settings.GetTileSpriteById(_tileId);
        tileScore = DesignData.Settings.GetTileScoreById(_tileId);
        SetupPowerup(_powerUp);
    }

    /// <summary>
    /// Makes this tile what a copy of <paramref name="_original"/> would be: its own animations stopped, the
    /// original's scale, colours, cell and kind, and its power-up's animations started anew. The line's
    /// wrap-round moves a tile from one end to the other this way instead of making one, so a drag makes
    /// no garbage however far it goes.
    /// </summary>
    internal void BecomeCopyOf(BoardTile _original)
    {
        StopAnimations();
        Transform.LocalScale = _original.Transform.LocalScale;
        if (tileSprite.Exists() && _original.tileSprite.Exists()) tileSprite.Color = _original.tileSprite.Color;
        if (powerUpVisualValue.Exists() && _original.powerUpVisualValue.Exists()) powerUpVisualValue.Sprite = _original.powerUpVisualValue.Sprite;
        if (powerUpVisualContainer.Exists() && _original.powerUpVisualContainer.Exists())
            powerUpVisualContainer.TakeCycleOf(_original.powerUpVisualContainer);
        SetBoardCoords(_original.row, _original.column);
        SetTileId(_original.tileId, _original.powerUp);
    }

    /// <summary>Stops every tween on the tile and its parts, as its destruction would: no callback of theirs runs after this.</summary>
    internal void StopAnimations()
    {
        TweenRunner tweens = World.Tweens;
        tweens.KillAll(GameObject);
        if (tileSprite.Exists()) tweens.KillAll(tileSprite.GameObject);
        if (powerUpVisualValue.Exists()) tweens.KillAll(powerUpVisualValue.GameObject);
        if (!powerUpVisualContainer.Exists()) return;
        tweens.KillAll(powerUpVisualContainer.GameObject);
        if (powerUpVisualContainer.rend.Exists()) tweens.KillAll(powerUpVisualContainer.rend.GameObject);
    }

    public void SetBoardCoords(int _row, int _column)
    {
        row = _row;
        column = _column;
    }

    private void SetupPowerup(PowerUp _power)
    {
        powerUp = _power;
        if (powerUpVisualContainer.Exists()) powerUpVisualContainer.GameObject.SetActive(powerUp != PowerUp.None);
        if (powerUp == PowerUp.None) return;

        int image = powerUp switch
        {
            PowerUp.Cross => 0,
            PowerUp.Rows => 1,
            PowerUp.Chess => 2,
            _ => 3,
        };
        if (powerUpVisualValue.Exists()) powerUpVisualValue.Sprite = DesignData.Settings.comboNumbers[image];
        if (powerUp != PowerUp.Cross) AnimateCombo();
        if ((powerUp == PowerUp.Chess || powerUp == PowerUp.All) && powerUpVisualContainer.Exists())
            powerUpVisualContainer.AnimatePowerupVisual();
    }

    /// <summary>The endless pulse of a strong power-up: up to the large size, then back and forth between the sizes. Only drawing shows it.</summary>
    private void AnimateCombo()
    {
        DesignSettings design = DesignData.Settings;
        float d = design.combo5LoopDuration;
        float from = design.combo5fromSize;
        Transform.TweenScale(design.combo5toSize, d * 0.5f)
            .AsCosmetic()
            .WhenDone(() =>
            {
                if (this.Exists()) Transform.TweenScale(from, d).WithLoops(-1, LoopMode.Yoyo).AsCosmetic();
            });
    }

    /// <summary>The drop of a new board's tile from one pitch above its column into its cell.</summary>
    public void AnimateTopToPosition(float _delay)
    {
        Vec2 above = BoardHelper.GetPositionFromIndex(new GridPos(-1, column));
        Vec2 cell = BoardHelper.GetPositionFromIndex(new GridPos(row, column));
        Transform.LocalPosition = new Vec3(above.X, above.Y, Transform.LocalPosition.Z);
        Transform.TweenLocalPosition(new Vec3(cell.X, cell.Y, Transform.LocalPosition.Z), 0.2f).WithDelay(_delay);
    }

    /// <summary>The end of a match: a random spin and a fade, then the tile goes.</summary>
    public void AnimateFinish()
    {
        int a = MatchPlatform.RandomRange(0, 360);
        int b = MatchPlatform.RandomRange(0, 360);
        int c = MatchPlatform.RandomRange(0, 360);
        float duration = DesignData.Settings.finishAnimationDuration;
        // Only drawing shows the spin and the fade; the angles are drawn all the same, so every later draw
        // stays in its place, and the fade's end still takes the tile away.
        Transform.TweenRotation(new Vec3(a, b, c), duration).AsCosmetic();
        if (!tileSprite.Exists())
        {
            Destroy(GameObject);
            return;
        }
        tileSprite.TweenAlpha(0f, duration).AsCosmetic().WhenDone(() => Destroy(GameObject));
    }

    /// <summary>One broken tile: the level count hears of it, then the tile goes at the end of the frame.</summary>
    public void DestroyTile()
    {
        MatchPlatform.Observer?.OnTileBroken();
        ActionsController.Instance.SendOnBreakTile();
        Destroy(GameObject);
    }

    public void DebugTint()
    {
        if (tileSprite.Exists()) tileSprite.Color = new Color(1f, 0f, 0f, 1f);
    }
}
