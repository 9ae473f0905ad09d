namespace Ringstone.Engine.Rendering;

/// <summary>Where a world text sits across its layout rectangle; every alignment is vertically centred.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
