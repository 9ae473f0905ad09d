namespace Ringstone.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z, its view centred on its transform's x and y (rotation and
/// scale are not used). Screen positions are pixels of the world's screen, origin at the bottom-left,
/// y up; a screen point's z is its distance in front of the camera, which does not move x and y.
/// </summary>
public sealed class Camera : Component
{
    private float orthographicSize = 5f;
    private float aspect = 1f;
    private bool aspectSet;

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{GameObject.Name}': an orthographic size is finite and above 0.");
    }

    /// <summary>Width ÷ height of the view: the screen's until set; a set aspect stretches the view over the screen.</summary>
    public float Aspect
    {
        get => aspectSet ? aspect : World.Screen.Aspect;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"'{GameObject.Name}': an aspect ratio is finite and above 0.");
            aspect = value;
            aspectSet = true;
        }
    }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Marks the camera the world is drawn through, over cameras enabled earlier.</summary>
    public bool IsMain { get; set; }

    /// <summary>What the camera sees, in world x and y.</summary>
    public Rect ViewRect
    {
        get
        {
            float halfHeight = orthographicSize;
            float halfWidth = orthographicSize * Aspect;
            Vec3 p = Transform.Position;
            return new Rect(p.X - halfWidth, p.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        }
    }

    /// <summary>Goes back to following the screen's aspect.</summary>
    public void ResetAspect() => aspectSet = false;

    public Vec3 ScreenToWorldPoint(Vec3 screenPoint)
    {
        Rect view = ViewRect;
        Screen screen = World.Screen;
        return new Vec3(
            view.X + screenPoint.X / screen.Width * view.Width,
            view.Y + screenPoint.Y / screen.Height * view.Height,
            Transform.Position.Z + screenPoint.Z);
    }

    public Vec3 WorldToScreenPoint(Vec3 worldPoint)
    {
        Rect view = ViewRect;
        Screen screen = World.Screen;
        return new Vec3(
            (worldPoint.X - view.X) / view.Width * screen.Width,
            (worldPoint.Y - view.Y) / view.Height * screen.Height,
            worldPoint.Z - Transform.Position.Z);
    }

    protected override void OnEnable() => World.Rendering.AddCamera(this);

    protected override void OnDisable() => World.Rendering.RemoveCamera(this);
}
