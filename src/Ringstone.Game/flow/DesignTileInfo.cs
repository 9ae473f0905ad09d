namespace Ringstone.Game;

/// <summary>One tile kind: its id (its place in the list), points, image, explosion textures and points colour.</summary>
public sealed class DesignTileInfo
{
    public int tileId;
    public float tileScore;
    public Sprite? tileSprite;
    public Texture? explosionTex1;
    public Texture? explosionTex2;
    public Texture? explosionTex3;
    /// <summary>White unless the design data gives another colour.</summary>
    public Rgba32 scoringColor = new(255, 255, 255, 255);
}
