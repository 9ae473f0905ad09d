namespace Ringstone.Game;

/// <summary>
/// Sizes the orthographic camera once, from the screen's proportions: narrow screens show a fixed
/// width (targetWidth ÷ pixelToUnits world units), screens wider than 0.7 a fixed height.
/// </summary>
public sealed class DSCamera : Component
{
    internal int targetWidth = 750;
    internal float ipadOrthoSize = 6.1f;
    internal float pixelToUnits = 100f;
    private Camera? cam;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        CalculateCameraFOV();
    }

    public void CalculateCameraFOV()
    {
        if (!cam.Exists()) return;
        float h = MathF.Round((float)targetWidth / World.Screen.Width * World.Screen.Height, MidpointRounding.ToEven);
        cam.OrthographicSize = cam.Aspect > 0.7f ? ipadOrthoSize : h / pixelToUnits * 0.5f;
    }
}
