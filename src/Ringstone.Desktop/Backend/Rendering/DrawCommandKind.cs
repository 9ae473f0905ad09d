namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>What a recorded <see cref="DrawCommand"/> draws.</summary>
internal enum DrawCommandKind
{
    /// <summary>Fills its clip rectangle with its colour, replacing what was there.</summary>
    Clear,

    /// <summary>A textured quad, blended over what is there.</summary>
    Quad,

    /// <summary>A textured triangle (the first three corners), blended over what is there.</summary>
    Triangle,

    /// <summary>
    /// A textured quad that covers what is there: its texture has no transparent pixel and its colour is
    /// opaque, so blending would give its own colour; it is drawn without blending, which a software GL does
    /// in far fewer steps a pixel.
    /// </summary>
    OpaqueQuad,
}
