using System.Globalization;
using Ringstone.Desktop.Backend;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;

namespace Ringstone.DevWindow;

/// <summary>
/// Shows the demo scene in the window. Options: --frames N, --screenshot PATH, --stats, --width W,
/// --height H (the window's opening size), --aspect A (the game screen's width ÷ height, when it should
/// differ from the opening size's), --overlay (a panel over the game that takes the pointer until clicked),
/// --assets DIR (the resources folder), --sound PATH (a clip of it played at the start), --texture PATH
/// (an image of it shown as a sprite right of the fountain).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = new WindowOptions();
        string? assets = null, sound = null, texture = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            options = arg switch
            {
                "--frames" => options with { Frames = Int(args, ++i) },
                "--screenshot" => options with { ScreenshotPath = Value(args, ++i) },
                "--stats" => options with { Stats = true },
                "--width" => options with { Width = Int(args, ++i) },
                "--height" => options with { Height = Int(args, ++i) },
                "--aspect" => options with { ScreenAspect = float.Parse(Value(args, ++i), CultureInfo.InvariantCulture) },
                "--overlay" => options with { Overlay = new DevOverlay() },
                "--assets" => Remember(ref assets, Value(args, ++i), options),
                "--sound" => Remember(ref sound, Value(args, ++i), options),
                "--texture" => Remember(ref texture, Value(args, ++i), options),
                _ => throw new ArgumentException($"Unknown option '{arg}'."),
            };
        }

        var backend = new RaylibBackend();
        var host = new Host(backend, options: assets is null ? null : new HostOptions { AssetsDirectory = assets });
        host.World.Scenes.Register(DevScene.Name, world =>
        {
            DevScene.Build(world);
            if (sound is not null) world.CreateObject("Sound").AddComponent<DevSoundProbe>(p => p.clipPath = sound);
            if (texture is not null) AddPicture(world, texture);
        });
        host.LoadFirstScene(0);
        return WindowRunner.Run(host, options);
    }

    /// <summary>A sprite of an image file, 0.8 units square, centred at world (1.9, -1.2).</summary>
    private static void AddPicture(World world, string path)
    {
        Texture image = world.Resources.LoadTexture(path) ?? throw new FileNotFoundException($"No image '{path}' in '{world.Resources.Root}'.");
        GameObject picture = world.CreateObject("Picture");
        picture.Transform.Position = new Vec3(1.9f, -1.2f, 0f);
        picture.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.Whole(image);
            r.Size = new Vec2(0.8f, 0.8f);
        });
    }

    private static WindowOptions Remember(ref string? field, string value, WindowOptions options)
    {
        field = value;
        return options;
    }

    private static string Value(string[] args, int i) =>
        i < args.Length ? args[i] : throw new ArgumentException($"'{args[i - 1]}' needs a value.");

    private static int Int(string[] args, int i) => int.Parse(Value(args, i), CultureInfo.InvariantCulture);
}
