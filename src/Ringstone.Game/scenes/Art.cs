using System.Numerics;

namespace Ringstone.Game;

/// <summary>The scenes' images: a texture of the packaged art as a sprite (a missing file warns once and yields none).</summary>
internal static class Art
{
    public static Sprite? Sprite(World world, string path, float border = 0f, float pixelsPerUnit = 100f)
    {
        Texture? texture = world.Resources.LoadTexture(path);
        return texture is null ? null : Engine.Rendering.Sprite.Whole(texture, pixelsPerUnit, new Vector4(border));
    }

    /// <summary>The game's palette, so every screen speaks the same colours.</summary>
    public static readonly Color Gold = new(1f, 0.84f, 0.35f);
    public static readonly Color Ink = new(0.08f, 0.06f, 0.16f);
    public static readonly Color Soft = new(0.85f, 0.85f, 1f);
}
