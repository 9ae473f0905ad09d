/*
 * Runs the board's visual effects, the end-of-game darkening and the camera fit in a headless
 * GameHost, and checks them by counting frames. Most tests start a match through BoardDriver,
 * trigger one effect, then step the game and note the frame in which a colour, an active flag or
 * an object's existence changes. At 60 frames a second a duration becomes a frame count, such as
 * 1.3 s to 78, and the ranges leave a little slack for the frame an end falls in. Roots finds
 * effects that add themselves to the scene, and ReadyToFire lays the board that the two flash
 * tests share.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

/// <summary>The board's effects run their one animation and remove themselves; the camera fits the screen.</summary>
public class BoardEffectsTests
{
    /// <summary>
    /// Looks at the active scene's roots without descending into their children, and skips roots
    /// that no longer exist, so a finished effect is not counted.
    /// </summary>
    private static List<T> Roots<T>(GameHost game) where T : Component
    {
        var found = new List<T>();
        Scene scene = game.World.Scenes.ActiveScene;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i) is { } root && root.Exists() && root.GetComponent<T>() is { } c) found.Add(c);
        return found;
    }

    [Fact]
    public void A_sprite_burst_goes_only_when_its_third_sprite_is_done()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        new BoardDriver(game).StartMatch();
        TileExplosionEffect burst = game.World.Instantiate(game.Design.tileExplosionEffect!);
        burst.Init(new Vec3(1f, 2f, 0f));
        SpriteRenderer[] sprites = { burst.sprite1!, burst.sprite2!, burst.sprite3! };
        game.Frame();
        Assert.All(sprites, s => Assert.True(s.GameObject.ActiveSelf));
        // Init was given z = 0, yet the sprites must stand at z = -1 with x and y kept.
        Assert.All(sprites, s => Assert.Equal(new Vec3(1f, 2f, -1f), s.Transform.Position));

        // The template runs the design's durations at half pace, so quick moves' bursts do not pile up.
        // Each sprite: its stagger, 0.3 s growing, 0.3 s fading, 0.5 s waiting; staggers 0, 0.1, 0.2.
        var done = new int?[3];
        // Starts at 1 because one frame has already run since Init.
        int frame = 1;
        while (burst.Exists())
        {
            game.Frame();
            frame++;
            Assert.True(frame < 200, "the burst never went");
            for (int i = 0; i < 3; i++)
                if (done[i] is null && !sprites[i].GameObject.ActiveSelf) done[i] = frame;
            // While the burst exists some sprite must be unfinished, so it has to go in the very
            // frame the last one ends, not a frame later.
            if (burst.Exists()) Assert.Contains(done, d => d is null);
        }
        Assert.InRange(done[0]!.Value, 66, 67); // 1.1 s
        Assert.InRange(done[1]!.Value, 72, 73); // 1.2 s
        Assert.InRange(frame, 78, 79); // 1.3 s, with the third
    }

    [Fact]
    public void A_broken_tiles_particle_burst_goes_with_its_tile_copy_after_three_seconds_of_game_time()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        // Read before the break, as the copy is compared with where the tile stood.
        Vec3 tileAt = board.Tile(3, 3).Transform.Position;

        board.Cell(3, 3).BreakTile();

        TileExplosionParticle burst = Assert.Single(Roots<TileExplosionParticle>(game));
        // The copy is a direct child of the burst, which is why it must be gone with it at the
        // end.
        BoardTile copy = Assert.Single(Enumerable.Range(0, burst.Transform.ChildCount)
            .Select(i => burst.Transform.GetChild(i).GameObject.GetComponent<BoardTile>()).OfType<BoardTile>());
        Assert.Equal(tileAt, copy.Transform.Position);
        Assert.Equal(new Vec3(board.CellWorld(3, 3).X, board.CellWorld(3, 3).Y, 0f), burst.Transform.Position);
        game.Frames(40);
        Assert.Equal(Vec3.Zero, copy.Transform.LocalScale); // shrunk away in 0.5 s

        // 400 frames are over six seconds of real time, so a burst that ignored the time scale
        // would be gone by the end of them.
        game.World.Time.TimeScale = 0f;
        game.Frames(400);
        Assert.True(burst.Exists());

        game.World.Time.TimeScale = 1f;
        // 40 of the 180 frames ran before the pause and the paused ones do not count, which leaves
        // about 140.
        int frames = game.RunUntil(() => !burst.Exists(), 4f);
        Assert.InRange(frames, 138, 141); // 180 frames in all
        Assert.False(copy.Exists());
    }

    [Fact]
    public void A_power_up_glow_cycles_through_its_colours_in_order_a_second_each()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Set(2, 2, 1, PowerUp.Chess);
        PowerupVisualContainer glow = board.Tile(2, 2).powerUpVisualContainer!;
        Assert.True(glow.GameObject.ActiveSelf);
        Color[] palette = glow.animateColors.Select(c => (Color)c).ToArray();
        Assert.Equal(3, palette.Length);

        var reached = new List<(int Colour, int Frame)>();
        for (int frame = 1; frame <= 250; frame++)
        {
            game.Frame();
            // Matches exact colours only: a blend between two gives -1 and is passed over, so an
            // entry marks the first frame a new palette colour is fully reached.
            int at = Array.IndexOf(palette, glow.rend!.Color);
            if (at >= 0 && (reached.Count == 0 || reached[^1].Colour != at)) reached.Add((at, frame));
        }

        // 250 frames hold four arrivals, near 60, 120, 180 and 240; the fourth shows the wrap back
        // to the first colour.
        Assert.Equal(new[] { 0, 1, 2, 0 }, reached.Select(r => r.Colour));
        // The upper bound grows by a frame per step, since each tween may start a frame late: the
        // first is due at 60 to 61, the fourth at 240 to 244.
        for (int i = 0; i < reached.Count; i++) Assert.InRange(reached[i].Frame, 60 * (i + 1), 60 * (i + 1) + i + 1);

        board.Cell(2, 2).BreakTile();
        game.Frames(90); // the pending colour tween stops with its renderer
        Assert.False(glow.Exists());
    }

    /// <summary>A board whose row 3 fires a Cross from (3, 0) when the solver is asked about it.</summary>
    private static BoardDriver ReadyToFire(GameHost game)
    {
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant((3, 0), (3, 1), (3, 2)));
        // Set after the layout, because (3, 0) is also one of the planted cells.
        board.Set(3, 0, 5, PowerUp.Cross);
        return board;
    }

    [Fact]
    public void A_fired_power_up_flashes_the_board_alone_and_eases_it_back_after_half_a_second()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        BoardDriver board = ReadyToFire(game);
        GameManager manager = GameManager.Instance!;
        MainPage page = UIManager.Instance!.mainPage!;
        PowerUpFlash flash = board.Board.powerUpFlash!;
        SpriteRenderer window = manager.secondBgSprite!, glow = flash.glow!;
        // Taken before the flash, as the strength the glow must hold through its first 30 frames.
        Color glowAtHeight = glow.Color;
        // What lies outside the board's frame, as it is before the flash.
        (string Part, Func<Color> Now)[] outside =
        {
            ("the background", () => manager.backroundSprite!.Color),
            ("the footer", () => page.footer!.Color),
            ("the header", () => page.topHeader!.Color),
        };
        // The parts are held as functions, so they can be read afresh in each frame and compared
        // with this snapshot.
        Color[] before = outside.Select(o => o.Now()).ToArray();

        // Asking for the solution is what fires the Cross; the window must already be dark when
        // the call returns, before a frame runs.
        Assert.True(board.Board.boardSolution!.HasSolution(3, 0, true));

        Assert.Equal(flash.windowDark, window.Color);
        Assert.True(glow.GameObject.ActiveSelf);
        int eased = -1, hidden = -1;
        for (int frame = 1; frame <= 120; frame++)
        {
            game.Frame();
            for (int i = 0; i < outside.Length; i++)
                Assert.True(outside[i].Now() == before[i], $"frame {frame}: {outside[i].Part} changed with the board's flash, to {outside[i].Now()}");
            if (frame <= 30)
            {
                // Half a second at its height.
                Assert.Equal(flash.windowDark, window.Color);
                Assert.Equal(glowAtHeight, glow.Color);
            }
            // Only the first frame back at pure white is kept; if it never comes, -1 stays and
            // fails the range below.
            if (eased < 0 && window.Color == Color.White) eased = frame;
            if (hidden < 0 && !glow.GameObject.ActiveSelf) hidden = frame;
        }
        // Back over 1.3 s after the 0.5 s: 1.8 s, 108 frames.
        Assert.InRange(eased, 108, 109);
        Assert.InRange(hidden, 108, 110);
    }

    [Fact]
    public void The_finish_darkens_the_scene_for_good_even_while_a_flash_eases_back()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        BoardDriver board = ReadyToFire(game);
        GameManager manager = GameManager.Instance!;
        Assert.True(board.Board.boardSolution!.HasSolution(3, 0, true));
        // 40 frames is about 0.67 s, past the half-second hold and well short of the flash's end
        // at 1.8 s.
        game.Frames(40); // into the flash's easing back

        ActionsController.Instance.SendOnFinishGame();
        // Together with the 40 before, this passes frame 108, where the flash alone would have
        // brought the window back to white; the finish must win on that shared sprite.
        game.Frames(120);

        var dark = new Color(0.3f, 0.3f, 0.3f, 1f);
        Assert.Equal(dark, manager.backroundSprite!.Color);
        Assert.Equal(dark, manager.secondBgSprite!.Color);
        Assert.False(board.Board.powerUpFlash!.glow!.GameObject.ActiveSelf);
    }

    /// <summary>A label shows its points as the score adds them, cut to a whole number, in its gem's colour lifted toward white.</summary>
    [Theory]
    [InlineData(37.9f, "37")]
    [InlineData(40.0f, "40")]
    public void A_floating_text_shows_its_whole_points_in_its_gems_colour_lifted(float points, string shown)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        new BoardDriver(game).StartMatch();
        BoardScore text = game.World.Instantiate(game.Design.boardScorePrefab!);

        text.Init(points, TextAlignment.Center, new Rgba32(10, 20, 30, 255));

        // 37.9 must read 37, where rounding would give 38.
        Assert.Equal(shown, text.score!.Text);
        Color face = text.score.Color, gem = Color.FromBytes(10, 20, 30, 255);
        Assert.True(face.R > gem.R && face.G > gem.G && face.B > gem.B && face.A == 1f, $"the face {face} is not the gem's colour lifted");
        // Lifted toward white: the channels keep their order, so the hue stays the gem's.
        Assert.True(face.R < face.G && face.G < face.B, $"the face {face} lost the gem's hue");
    }

    /// <summary>
    /// The orthographic size is half the visible height. The 1080 by 1920 case shows 2 x 6.665 x
    /// 0.5625, about 7.5 units across, and the 2340 and 700 by 1000 cases come to about the same
    /// width. At 1536 by 2048 that width would need only a size of 5, but the height stays at 12.2,
    /// so the size is 6.1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 6.665f)]
    [InlineData(1080, 2340, 8.125f)]
    [InlineData(1536, 2048, 6.1f)]
    [InlineData(700, 1000, 5.355f)]
    public void The_camera_shows_a_fixed_width_on_narrow_screens_and_a_fixed_height_on_wide_ones(int width, int height, float size)
    {
        using var game = new GameHost(start: false);
        // The screen size is set, and a frame run, before the camera exists, so DSCamera meets the
        // new size when it is added.
        game.Backend.SetScreenSize(width, height);
        game.Frame();
        GameObject obj = game.World.CreateObject("Camera");
        Camera camera = obj.AddComponent<Camera>();

        // Added after the Camera on the same object; no frame runs before the check, so the fit
        // must happen as the component is added.
        obj.AddComponent<DSCamera>();

        Assert.Equal(size, camera.OrthographicSize, 4);
    }
}
