using System.Numerics;
using Raylib_cs;
using Ringstone.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Ringstone.Desktop.Backend;

/// <summary>
/// Quads and triangles with any corners, in window pixels, through Raylib's batch. Consecutive shapes of
/// one texture go into one draw call.
/// </summary>
internal static class Quads
{
    /// <summary>
    /// A textured quad: corners in window pixels, each with its texture coordinate (0..1, top-left origin).
    /// </summary>
    public static void Draw(uint textureId, Vec2 topLeft, Vec2 bottomLeft, Vec2 bottomRight, Vec2 topRight,
        Vec2 uvTopLeft, Vec2 uvBottomLeft, Vec2 uvBottomRight, Vec2 uvTopRight, RlColor color)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvTopLeft.X, uvTopLeft.Y);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uvBottomLeft.X, uvBottomLeft.Y);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uvBottomRight.X, uvBottomRight.Y);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uvTopRight.X, uvTopRight.Y);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured triangle, for the fans of radial fills.</summary>
    public static void Triangle(uint textureId, Vec2 a, Vec2 b, Vec2 c, Vec2 uvA, Vec2 uvB, Vec2 uvC, RlColor color)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A plain rectangle of colour, in window pixels (top-left origin).</summary>
    public static void Fill(float x, float y, float width, float height, RlColor color)
    {
        uint white = Rlgl.GetTextureIdDefault();
        var topLeft = new Vec2(x, y);
        var bottomRight = new Vec2(x + width, y + height);
        Draw(white, topLeft, new Vec2(x, bottomRight.Y), bottomRight, new Vec2(bottomRight.X, y), Vec2.Zero, Vec2.UnitY, Vec2.One, Vec2.UnitX, color);
    }

    /// <summary>
    /// A rectangle of a local frame (y up) mapped into the window, textured with <paramref name="source"/>
    /// (texture pixels, top-left origin): the rectangle's top-left corner shows the source's top-left.
    /// Without a texture it is a plain quad of the colour.
    /// </summary>
    public static void Textured(LoadedTexture? texture, Rect local, Rect source, in Matrix3x2 toWindow, RlColor color)
    {
        uint id;
        float u0, v0, u1, v1;
        if (texture is null)
        {
            id = Rlgl.GetTextureIdDefault();
            (u0, v0, u1, v1) = (0f, 0f, 1f, 1f);
        }
        else
        {
            id = texture.Id;
            u0 = source.X * texture.InverseWidth;
            u1 = source.XMax * texture.InverseWidth;
            v0 = source.Y * texture.InverseHeight;
            v1 = source.YMax * texture.InverseHeight;
        }
        Draw(id,
            Vector2.Transform(new Vec2(local.X, local.YMax), toWindow),
            Vector2.Transform(new Vec2(local.X, local.Y), toWindow),
            Vector2.Transform(new Vec2(local.XMax, local.Y), toWindow),
            Vector2.Transform(new Vec2(local.XMax, local.YMax), toWindow),
            new Vec2(u0, v0), new Vec2(u0, v1), new Vec2(u1, v1), new Vec2(u1, v0), color);
    }
}
