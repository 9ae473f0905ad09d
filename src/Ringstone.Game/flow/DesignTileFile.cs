namespace Ringstone.Game;

/// <summary>One tile kind as written in the design data file: resources by path, the colour as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class DesignTileFile
{
    public int? tileId { get; set; }
    public float tileScore { get; set; }
    public string? tileSprite { get; set; }
    public string? explosionTex1 { get; set; }
    public string? explosionTex2 { get; set; }
    public string? explosionTex3 { get; set; }
    public string? scoringColor { get; set; }
}
