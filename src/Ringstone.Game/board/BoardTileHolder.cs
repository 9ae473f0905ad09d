namespace Ringstone.Game;

/// <summary>A fixed slot of the grid: its place, and the tile that occupies it now (none between a break and its refill).</summary>
public sealed class BoardTileHolder
{
    public BoardTileHolder(Vec2 _position, int _row, int _column)
    {
        holderPosition = _position;
        row = _row;
        column = _column;
    }

    public Vec2 holderPosition { get; }

    public BoardTile? tileRef { get; private set; }

    public int row { get; }

    public int column { get; }

    public int holderInitialScore;

    public int tileId => tileRef!.tileId;

    public PowerUp powerUp
    {
        get => tileRef!.powerUp;
        set => tileRef!.powerUp = value;
    }

    /// <summary>Puts a tile into this cell; the tile learns the cell's row and column.</summary>
    public void UpdateTileRef(BoardTile? _tileRef)
    {
        tileRef = _tileRef;
        _tileRef?.SetBoardCoords(row, column);
    }

    /// <summary>Breaks the cell's tile: a copy of it shrinks inside a particle burst, the tile itself goes.</summary>
    public void BreakTile() => ExplodeTileAnimation();

    private void ExplodeTileAnimation()
    {
        BoardTile? tile = tileRef;
        if (!tile.Exists())
        {
            tileRef = null;
            return;
        }
        TileExplosionParticle? template = DesignData.Settings.tileParticleExplosion;
        if (template.Exists()) TileExplosionParticle.Show(tile.World, template, BurstPosition(), tile);
        tile.DestroyTile();
        tileRef = null;
    }

    private Vec3 BurstPosition()
    {
        Vec2 at = holderPosition + BoardController.Instance!.Position;
        return new Vec3(at.X, at.Y, 0f);
    }

    /// <summary>The pop-in of a new power-up tile: from nothing past full size and back.</summary>
    public void AnimateComboCreation()
    {
        BoardTile? tile = tileRef;
        if (!tile.Exists()) return;
        DesignSettings design = DesignData.Settings;
        float m = design.comboCreateSizeMultiplier;
        float d = design.comboCreateDuration;
        // The pop only shows, so it is cosmetic; only drawing reads a tile's scale, so where nothing draws
        // the tile may stay at the zero it would pop from.
        tile.Transform.LocalScale = Vec3.Zero;
        TweenSequence pop = tile.World.Tweens.CreateSequence(tile).AsCosmetic();
        pop.Append(tile.Transform.TweenScale(m, d * d / (m + 1f)));
        pop.Append(tile.Transform.TweenScale(1f, d / (m + 1f)));
    }
}
