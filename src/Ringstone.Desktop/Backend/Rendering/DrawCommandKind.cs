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
}
