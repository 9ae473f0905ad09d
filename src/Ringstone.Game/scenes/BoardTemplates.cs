namespace Ringstone.Game;

/// <summary>
/// The board's templates: the tile, and the effects the design data names (the floating points,
/// the sprite and particle bursts, the power-up patterns). Effects play once and remove themselves.
/// </summary>
internal static class BoardTemplates
{
    public const string TILE = "Tile";

    public static void Register(World world)
    {
        Tile(world);
        FloatingPoints(world);
        SpriteBurst(world);
        TileBurst(world);
        // A break's sparks and stars stay within about a cell of where the gems were, so they never hide
        // the neighbours or the points; the sprite burst tints the sparks with the gem's colour.
        Burst(world, "BreakSparks", "Sprites/Effects/spark", 12, new FloatRange(0.2f, 0.36f), new FloatRange(0.9f, 1.5f), new FloatRange(0.1f, 0.16f), new Color(1f, 0.95f, 0.8f), gravity: -3f);
        Burst(world, "StarBurst", "Sprites/Effects/star", 5, new FloatRange(0.3f, 0.45f), new FloatRange(0.4f, 0.8f), new FloatRange(0.22f, 0.34f), Color.White, gravity: -1f, endSize: 0f);
        Burst(world, "RowsBurst", "Sprites/Effects/spark", 7, new FloatRange(0.3f, 0.6f), new FloatRange(1.5f, 3.5f), new FloatRange(0.2f, 0.35f), new Color(0.55f, 0.9f, 1f), gravity: 0f);
        Burst(world, "ChessBurst", "Sprites/Effects/star", 5, new FloatRange(0.35f, 0.7f), new FloatRange(1f, 3f), new FloatRange(0.25f, 0.45f), new Color(1f, 0.75f, 1f), gravity: 0f, endSize: 0f);
        Sweep(world, "RowSweep");
        Sweep(world, "ColumnSweep");
        HintPoint(world);
        HintArrow(world);
    }

    /// <summary>A glowing ring on each tile of the hinted pair, breathing gently.</summary>
    private static void HintPoint(World world)
    {
        GameObject marker = world.Templates.Create("HintPoint");
        SpriteRenderer ring = marker.AddComponent<SpriteRenderer>();
        ring.Sprite = Art.Sprite(world, "Sprites/Hint/marker");
        ring.Size = new Vec2(1.15f, 1.15f);
        ring.SortingOrder = 60;
        ClipPlayer pulse = marker.AddComponent<ClipPlayer>();
        pulse.DefaultClip = new AnimationClip("pulse", 0.8f, ClipWrapMode.Loop)
            .Scale("", (0f, 0.92f), (0.4f, 1.06f, KeyEase.InOutQuad), (0.8f, 0.92f, KeyEase.InOutQuad));
        pulse.PlayOnAwake = true;
    }

    /// <summary>The hint's arrow: its sprite starts at its pivot and extends along +x, so its length reaches the target.</summary>
    private static void HintArrow(World world)
    {
        GameObject arrow = world.Templates.Create("HintArrow");
        SpriteRenderer sprite = arrow.AddComponent<SpriteRenderer>();
        Texture? texture = world.Resources.LoadTexture("Sprites/Hint/arrow");
        if (texture is not null)
            sprite.Sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vec2(0f, 0.5f), texture.Height / 1.6f);
        sprite.Size = new Vec2(1.65f, 1.6f);
        sprite.SortingOrder = 61;
        sprite.Color = new Color(1f, 1f, 1f, 0.9f);
    }

    /// <summary>The tile: the gem, and above it the power-up overlay (a halo whose colour cycles, and the power's symbol).</summary>
    private static void Tile(World world)
    {
        GameObject tile = world.Templates.Create(TILE);
        SpriteRenderer gem = world.CreateObject("Gem", tile.Transform).AddComponent<SpriteRenderer>();
        gem.Size = new Vec2(0.92f, 0.92f);
        gem.SortingOrder = 10;

        GameObject overlay = world.CreateObject("PowerUp", tile.Transform);
        overlay.SetActive(false);
        SpriteRenderer glow = world.CreateObject("Glow", overlay.Transform).AddComponent<SpriteRenderer>();
        glow.Sprite = Art.Sprite(world, "Sprites/PowerUps/glow");
        glow.Size = new Vec2(1.3f, 1.3f);
        glow.SortingOrder = 9;
        SpriteRenderer symbol = world.CreateObject("Symbol", overlay.Transform).AddComponent<SpriteRenderer>();
        symbol.Size = new Vec2(0.66f, 0.66f);
        symbol.SortingOrder = 11;
        PowerupVisualContainer visual = overlay.AddComponent<PowerupVisualContainer>();
        visual.rend = glow;
        visual.animateColors = new Rgba[]
        {
            new(1f, 0.85f, 0.3f, 1f),
            new(1f, 0.4f, 0.9f, 1f),
            new(0.35f, 0.9f, 1f, 1f),
        };

        BoardTile board = tile.AddComponent<BoardTile>();
        board.tileSprite = gem;
        board.powerUpVisualContainer = visual;
        board.powerUpVisualValue = symbol;
    }

    private static void FloatingPoints(World world)
    {
        GameObject points = world.Templates.Create("FloatingPoints");
        TextRenderer text = points.AddComponent<TextRenderer>();
        text.FontSize = 0.8f;
        text.RectSize = new Vec2(1.8f, 0.9f);
        // A dark rim, so the gem-coloured digits read on every gem and over every effect (drawn above them all).
        text.OutlineColor = Art.Ink;
        text.OutlineWidth = 0.09f;
        text.SortingOrder = 70;
        points.AddComponent<BoardScore>().score = text;
    }

    /// <summary>
    /// Three star flashes in the gem's colour that grow and fade one after another, each about a cell
    /// across: a star, so a break never looks like a hint's ring or a power-up's round halo.
    /// </summary>
    private static void SpriteBurst(World world)
    {
        GameObject burst = world.Templates.Create("SpriteBurst");
        Sprite? flash = Art.Sprite(world, "Sprites/Effects/star");
        var sprites = new SpriteRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            GameObject obj = world.CreateObject($"Flash{i + 1}", burst.Transform);
            obj.SetActive(false);
            sprites[i] = obj.AddComponent<SpriteRenderer>();
            sprites[i].Sprite = flash;
            sprites[i].Size = new Vec2(1.25f - 0.2f * i, 1.25f - 0.2f * i);
            sprites[i].SortingOrder = 40 + i;
        }
        TileExplosionEffect effect = burst.AddComponent<TileExplosionEffect>();
        effect.sprite1 = sprites[0];
        effect.sprite2 = sprites[1];
        effect.sprite3 = sprites[2];
        effect.durationScale = 0.5f;
    }

    /// <summary>
    /// A broken tile's three particle layers, textured per kind when made: a glow about a cell across,
    /// shards that fly under the gems (so the dark-edged chips never smudge a gem still shrinking), and sparkles.
    /// </summary>
    private static void TileBurst(World world)
    {
        GameObject burst = world.Templates.Create("TileBurst");
        (ParticleSystem Glow, ParticleSystemRenderer GlowRenderer) = Layer(world, burst, "Glow", 1, 0.3f, 0f, 0.85f, 1.3f, 0f, 45);
        (ParticleSystem Shards, ParticleSystemRenderer ShardsRenderer) = Layer(world, burst, "Shards", 7, 0.45f, 1.2f, 0.24f, 0.6f, -3f, 8);
        (ParticleSystem Sparkles, ParticleSystemRenderer SparklesRenderer) = Layer(world, burst, "Sparkles", 8, 0.4f, 1.1f, 0.2f, 0.2f, -1f, 47);
        TileExplosionParticle effect = burst.AddComponent<TileExplosionParticle>();
        effect.particle1 = Glow;
        effect.particleRnderer1 = GlowRenderer;
        effect.particle2 = Shards;
        effect.particleRnderer2 = ShardsRenderer;
        effect.particle3 = Sparkles;
        effect.particleRnderer3 = SparklesRenderer;
    }

    private static (ParticleSystem, ParticleSystemRenderer) Layer(World world, GameObject parent, string name, int count,
        float lifetime, float speed, float size, float endSize, float gravity, int order)
    {
        GameObject obj = world.CreateObject(name, parent.Transform);
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 0.1f;
        system.RateOverTime = 0f;
        system.AddBurst(0f, count);
        system.MaxParticles = Math.Max(count, 1);
        system.StartLifetime = new FloatRange(lifetime * 0.7f, lifetime);
        system.StartSpeed = new FloatRange(speed * 0.6f, speed);
        system.StartSize = new FloatRange(size * 0.75f, size);
        system.EndSizeMultiplier = endSize;
        system.SpreadAngle = 180f;
        system.Gravity = new Vec2(0f, gravity);
        system.StartColor = Color.White;
        system.EndColor = Color.White.WithAlpha(0f);
        ParticleSystemRenderer renderer = obj.AddComponent<ParticleSystemRenderer>();
        renderer.SortingOrder = order;
        return (system, renderer);
    }

    /// <summary>An effect that bursts once where it is made and removes itself when its last particle has died.</summary>
    private static void Burst(World world, string name, string texture, int count, FloatRange lifetime, FloatRange speed,
        FloatRange size, Color color, float gravity, float endSize = 0.4f)
    {
        GameObject burst = world.Templates.Create(name);
        ParticleSystem system = burst.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.1f;
        system.RateOverTime = 0f;
        system.AddBurst(0f, count);
        system.MaxParticles = count;
        system.StartLifetime = lifetime;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.EndSizeMultiplier = endSize;
        system.SpreadAngle = 180f;
        system.Gravity = new Vec2(0f, gravity);
        system.StartColor = color;
        system.EndColor = color.WithAlpha(0f);
        system.DestroyWhenDone = true;
        ParticleSystemRenderer renderer = burst.AddComponent<ParticleSystemRenderer>();
        renderer.Material.MainTexture = world.Resources.LoadTexture(texture);
        renderer.SortingOrder = 48;
    }

    /// <summary>The light that sweeps along a Cross power-up's row or column: a trail of sparks left behind as it moves.</summary>
    private static void Sweep(World world, string name)
    {
        GameObject sweep = world.Templates.Create(name);
        ParticleSystem system = sweep.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 1f;
        system.RateOverTime = 90f;
        system.MaxParticles = 60;
        system.StartLifetime = new FloatRange(0.25f, 0.45f);
        system.StartSpeed = new FloatRange(0f, 0.6f);
        system.StartSize = new FloatRange(0.6f, 0.9f);
        system.EndSizeMultiplier = 0.2f;
        system.SpreadAngle = 180f;
        system.StartColor = new Color(1f, 0.95f, 0.75f);
        system.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        system.DestroyWhenDone = true;
        ParticleSystemRenderer renderer = sweep.AddComponent<ParticleSystemRenderer>();
        renderer.Material.MainTexture = world.Resources.LoadTexture("Sprites/Effects/spark");
        renderer.SortingOrder = 49;
    }
}
