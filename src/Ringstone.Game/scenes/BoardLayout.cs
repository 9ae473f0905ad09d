namespace Ringstone.Game;

/// <summary>
/// The board in the game scene: a backing panel and a gold frame, four edge pieces that flash in the
/// final seconds, the glow a fired power-up lights round the frame, and the board container with its
/// checker of cells, the line container and the hint container. The board container masks the
/// board's square, so new tiles stay hidden until they fall into it and the wrap-round copies of a
/// dragged line are cut at the edges.
/// </summary>
internal static class BoardLayout
{
    /// <summary>How far the frame reaches beyond the cells on each side: what stands beside the board keeps clear of it.</summary>
    public const float FrameMargin = 0.3f;

    public static BoardController Build(World world, DesignSettings design)
    {
        int n = design.boardSize;
        GameObject board = world.CreateObject("Board");
        board.Transform.LocalPosition = design.boardPosition;

        SpriteRenderer backing = world.CreateObject("Backing", board.Transform).AddComponent<SpriteRenderer>();
        backing.Sprite = Art.Sprite(world, "Sprites/Board/board", border: 48f, pixelsPerUnit: 160f);
        backing.DrawMode = SpriteDrawMode.Sliced;
        backing.Size = new Vec2(n + 0.5f, n + 0.5f);
        backing.SortingOrder = -5;

        SpriteRenderer ring = world.CreateObject("Frame", board.Transform).AddComponent<SpriteRenderer>();
        ring.Sprite = Art.Sprite(world, "Sprites/Board/frame", border: 48f, pixelsPerUnit: 160f);
        ring.DrawMode = SpriteDrawMode.Sliced;
        ring.FillCenter = false; // the ring's middle is empty: no need to blend its pixels
        ring.Size = new Vec2(n + 2f * FrameMargin, n + 2f * FrameMargin);
        ring.SortingOrder = 30;

        float edge = n * 0.5f + FrameMargin * 0.5f;
        var pieces = new[]
        {
            Edge(world, board, "FrameTop", "Sprites/Board/frame_top", new Vec3(0f, edge, 0f), new Vec2(n + 0.6f, 0.3f)),
            Edge(world, board, "FrameBottom", "Sprites/Board/frame_bottom", new Vec3(0f, -edge, 0f), new Vec2(n + 0.6f, 0.3f)),
            Edge(world, board, "FrameLeft", "Sprites/Board/frame_left", new Vec3(-edge, 0f, 0f), new Vec2(0.3f, n + 0.6f)),
            Edge(world, board, "FrameRight", "Sprites/Board/frame_right", new Vec3(edge, 0f, 0f), new Vec2(0.3f, n + 0.6f)),
        };

        // The power-up's glow: the busy frame's soft ring, its core on the gold frame, warm and bright.
        GameObject glowObject = world.CreateObject("PowerUpGlow", board.Transform);
        SpriteRenderer glow = glowObject.AddComponent<SpriteRenderer>();
        glow.Sprite = Art.Sprite(world, "Sprites/Ui/busy_frame", border: 64f, pixelsPerUnit: 160f);
        glow.DrawMode = SpriteDrawMode.Sliced;
        glow.Size = new Vec2(n + 0.7f, n + 0.7f);
        glow.Color = new Color(1f, 0.9f, 0.55f, 1f);
        glow.SortingOrder = 32;
        glowObject.SetActive(false);
        PowerUpFlash flash = board.AddComponent<PowerUpFlash>(f => f.glow = glow);

        GameObject container = world.CreateObject("BoardContainer", board.Transform);
        container.AddComponent<Mask>().Size = new Vec2(n, n);
        GameObject cells = world.CreateObject("Cells", container.Transform);
        Sprite? light = Art.Sprite(world, "Sprites/Board/cell_light");
        Sprite? dark = Art.Sprite(world, "Sprites/Board/cell_dark");
        float h = (n - 1) * 0.5f;
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < n; c++)
            {
                GameObject cell = world.CreateObject("Cell", cells.Transform);
                cell.Transform.LocalPosition = new Vec3(-h + c, h - r, 0f);
                SpriteRenderer sprite = cell.AddComponent<SpriteRenderer>();
                sprite.Sprite = (r + c) % 2 == 0 ? light : dark;
                sprite.Size = Vec2.One;
                sprite.SortingOrder = 1;
            }
        }
        GameObject line = world.CreateObject("LineContainer", container.Transform);
        GameObject hints = world.CreateObject("HintContainer", container.Transform);
        GameObject spares = world.CreateObject("SpareTiles", board.Transform);
        spares.SetActive(false);

        return board.AddComponent<BoardController>(b =>
        {
            b.tilePrefab = world.Templates.Find(BoardTemplates.TILE)!.GetComponent<BoardTile>()!;
            b.boardContainer = container;
            b.selectedContainer = line.Transform;
            b.hintContainer = hints.Transform;
            b.spareTiles = spares.Transform;
            b.finalSecondsBoard = pieces;
            b.powerUpFlash = flash;
        });
    }

    private static SpriteRenderer Edge(World world, GameObject board, string name, string art, Vec3 position, Vec2 size)
    {
        GameObject obj = world.CreateObject(name, board.Transform);
        obj.Transform.LocalPosition = position;
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = Art.Sprite(world, art);
        sprite.Size = size;
        sprite.Color = new Color(1f, 1f, 1f, 0.35f);
        sprite.SortingOrder = 31;
        return sprite;
    }
}
