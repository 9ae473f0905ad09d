using Raylib_cs;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// Where a texture is fully transparent: a summed table of the texels that have any alpha, so whether a
/// rectangle of texels holds none is four reads. A quad that samples only such texels leaves every pixel
/// as it was (blending by an alpha of 0 keeps the destination exactly), so it need not be drawn: the
/// empty middle of a sliced frame, stretched over the board, is such a quad.
/// </summary>
internal sealed class TransparencyMap
{
    private readonly int width;
    private readonly int height;
    /// <summary>(width + 1) × (height + 1): the count of texels with alpha above and left of each corner.</summary>
    private readonly int[] sums;

    public TransparencyMap(int width, int height, ReadOnlySpan<byte> rgba)
    {
        this.width = width;
        this.height = height;
        sums = new int[(width + 1) * (height + 1)];
        int stride = width + 1;
        for (int y = 0; y < height; y++)
        {
            int row = 0;
            for (int x = 0; x < width; x++)
            {
                if (rgba[(y * width + x) * 4 + 3] != 0) row++;
                sums[(y + 1) * stride + x + 1] = sums[y * stride + x + 1] + row;
            }
        }
    }

    /// <summary>The map of a texture's pixels as the GPU holds them, or null where they cannot be read as eight-bit RGBA.</summary>
    public static unsafe TransparencyMap? Read(Texture2D texture)
    {
        if (texture.Id == 0 || texture.Format != PixelFormat.UncompressedR8G8B8A8) return null;
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            return new TransparencyMap(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }

    /// <summary>Whether every texel in the rectangle (texels, top-left origin, right and bottom exclusive) has an alpha of 0; false where it leaves the texture.</summary>
    public bool IsClear(int left, int top, int right, int bottom)
    {
        if (left < 0 || top < 0 || right > width || bottom > height || left >= right || top >= bottom) return false;
        int stride = width + 1;
        int count = sums[bottom * stride + right] - sums[top * stride + right] - sums[bottom * stride + left] + sums[top * stride + left];
        return count == 0;
    }
}
