using System.Text.Json.Nodes;
using Ringstone.Desktop.Tests.Support;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// What a player reads during a match, in the real window: banners raised together, the final seconds,
/// a power-up's flash.
/// The program steps a fixed 1/60 s a frame (--fixed-step), so a frame number names one moment of a
/// seeded match whatever the machine's speed, and writes a series of numbered screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FeedbackWindowTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(120);
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "ringstone.dll");
    private static readonly string ShippedDesign = Path.Combine(AppContext.BaseDirectory, "assets", "Settings", "DesignSettings.json");

    private readonly XvfbDisplay display = XvfbDisplay.Start();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        folder.Dispose();
        display.Dispose();
    }

    /// <summary>Runs practice with a fixed step and returns the screenshots of frames from, from + every, … up to frames.</summary>
    private SortedDictionary<int, PngImage> Series(string name, int from, int every, int frames, params string[] args)
    {
        string path = folder.File(name + ".png");
        using (var program = WindowProgram.Start(display, Program, ["play", "--fixed-step", .. args, "--frames", frames.ToString(),
                   "--screenshot", path, "--screenshot-from", from.ToString(), "--screenshot-every", every.ToString()]))
            Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
        var shots = new SortedDictionary<int, PngImage>();
        for (int frame = from; frame < frames; frame += every)
            shots[frame] = PngImage.Load(Path.Combine(Path.GetDirectoryName(path)!, $"{name}-{frame:0000}.png"));
        return shots;
    }

    /// <summary>The shipped design data with some fields changed, as a file for --design.</summary>
    private string Design(string name, Action<JsonObject> change)
    {
        JsonObject design = JsonNode.Parse(File.ReadAllText(ShippedDesign), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        change(design);
        string path = folder.File(name + ".json");
        File.WriteAllText(path, design.ToJsonString());
        return path;
    }

    private static bool[] Mask(PngImage image, Func<byte, byte, byte, bool> keep)
    {
        var mask = new bool[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b, _) = image.Pixel(x, y);
                mask[y * image.Width + x] = keep(r, g, b);
            }
        return mask;
    }

    /// <summary>The banner face's gold (the game's Gold, 255 214 89), as drawn at full strength.</summary>
    private static bool Gold(byte r, byte g, byte b) => r > 225 && g is > 180 and < 240 && b < 140;

    private static bool Red(byte r, byte g, byte b) => r > 150 && g < 100 && b < 100 && r > 2 * g;

    private static int Count(bool[] mask, int width, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (mask[y * width + x]) n++;
        return n;
    }

    [Fact]
    public void A_level_up_and_a_praise_word_in_one_frame_each_read_as_they_do_alone()
    {
        // Every break both levels up and praises, in the same frame; two runs raise one of them, one neither.
        // The board is pinned too (six kinds, slow falls), so the moment looked at stays the one this
        // seed's first move makes, whatever the shipped data: it refills only the last column.
        static void Both(JsonObject d)
        {
            JsonArray kinds = d["designTileInfo"]!.AsArray();
            while (kinds.Count > 6) kinds.RemoveAt(kinds.Count - 1);
            d["matchSnapDelayTime"] = 0.25;
            d["delayAfterBrakeAnimation"] = 0.35;
            d["timeForNewTileToReachDelay"] = 0.07;
            d["timeForNewTileToReachDestination"] = 0.12;
            d["wordsList"] = new JsonArray("SUPERB");
            d["wordsDelay"] = 0;
            d["wordsComboMin"] = 1;
            d["diamondsToLevelUp"] = 3;
        }
        string both = Design("both", Both);
        string wordOnly = Design("word", d => { Both(d); d["diamondsToLevelUp"] = 100000; });
        string levelOnly = Design("level", d => { Both(d); d["wordsComboMin"] = 1000; });
        string neither = Design("neither", d => { Both(d); d["wordsComboMin"] = 1000; d["diamondsToLevelUp"] = 100000; });
        string[] play = ["--seed", "42", "--autoplay"];
        var word = Series("word", 200, 2, 320, [.. play, "--design", wordOnly]);
        var plain = Series("neither", 200, 2, 320, [.. play, "--design", neither]);

        // A banner's text: gold where the same moment without banners has none. Banners stand in the band
        // under the board; over the board only the columns left of the last are compared, as the praise
        // word's draw changes the tiles that refill after it, and the first move of this seed refills the last column.
        int width = word.First().Value.Width;
        bool[] Text(PngImage shot, PngImage without)
        {
            bool[] gold = Mask(shot, Gold), under = Mask(without, Gold);
            for (int i = 0; i < gold.Length; i++)
                gold[i] = gold[i] && !under[i] && (i / width >= BoardBottom || i % width is >= 20 and < 450);
            return gold;
        }
        int shown = word.Keys.FirstOrDefault(f => Count(Text(word[f], plain[f]), width, 0, BoardBottom, width, word[f].Height) > 300);
        Assert.True(shown > 0, "no praise word showed after the first break");
        // The moment: the banners holding, 24 frames after the word first shows.
        int at = shown + 24;
        PngImage levelShot = Series("level", at, 1, at + 1, [.. play, "--design", levelOnly])[at];
        PngImage bothShot = Series("both", at, 1, at + 1, [.. play, "--design", both])[at];

        bool[] together = Text(bothShot, plain[at]);
        Assert.True(Count(together, width, 0, BoardTop, width, BoardBottom) < 40, "a banner's text lies over the board's gems");
        foreach ((string what, bool[] text) in new[] { ("the praise word", Text(word[at], plain[at])), ("LEVEL UP!", Text(levelShot, plain[at])) })
        {
            (int x0, int y0, int x1, int y1) = Box(text, width, BoardBottom, text.Length / width);
            int pixels = Count(text, width, x0, y0, x1, y1);
            Assert.True(pixels > 300, $"{what} drawn alone shows only {pixels} gold pixels");
            // Where the text stands when drawn with the other: the best vertical match, and how well it matches there.
            (_, double found, double extra) = BestShift(text, together, width, x0, y0, x1, y1, bothShot.Height);
            Assert.True(found > 0.7, $"{what}: only {found:P0} of its text is there when both are up");
            Assert.True(extra < 0.2, $"{what}: {extra:P0} more gold over its text when both are up: the banners garble each other");
        }
    }

    /// <summary>The rows of the window the board's frame spans (540 × 960, the board's cells from 197 to 732 with their frame).</summary>
    private const int BoardTop = 190;

    private const int BoardBottom = 740;

    private static (int, int, int, int) Box(bool[] mask, int width, int top, int bottom)
    {
        int x0 = width, y0 = bottom, x1 = 0, y1 = top;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < width; x++)
                if (mask[y * width + x])
                {
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x + 1);
                    y0 = Math.Min(y0, y);
                    y1 = Math.Max(y1, y + 1);
                }
        return (x0, y0, x1, y1);
    }

    /// <summary>The shift of the text's box that finds most of its pixels in the other picture; the share found and the share of extra pixels there.</summary>
    private static (int Shift, double Found, double Extra) BestShift(bool[] text, bool[] other, int width, int x0, int y0, int x1, int y1, int height)
    {
        int total = Count(text, width, x0, y0, x1, y1);
        (int Shift, double Found, double Extra) best = (0, -1, 1);
        for (int s = -y0; y1 + s <= height && s < 300; s++)
        {
            if (s < -300) continue;
            int hit = 0, extra = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    bool mine = text[y * width + x], theirs = other[(y + s) * width + x];
                    if (mine && theirs) hit++;
                    else if (theirs) extra++;
                }
            double found = (double)hit / total;
            if (found > best.Found) best = (s, found, (double)extra / total);
        }
        return best;
    }

    [Fact]
    public void The_last_five_seconds_count_down_under_the_clock_off_the_board_and_the_clock_turns_red()
    {
        // No finger: the clock runs from "GO!" on, 8 s, so the series spans the last seconds and the end,
        // and the board stands still, so whatever turns red over its middle would be drawn over the gems.
        var shots = Series("final", 240, 20, 760, "--seed", "3", "--param", "timer_duration=8");
        int width = shots.First().Value.Width;
        PngImage early = shots.First().Value;
        // The band between the header and the board's frame, round its middle; and the board's middle.
        (int X0, int Y0, int X1, int Y1) band = (200, 128, 340, 190), middle = (170, 330, 370, 590);
        int bandBaseline = Count(Mask(early, Red), width, band.X0, band.Y0, band.X1, band.Y1);
        int middleBaseline = Count(Mask(early, Red), width, middle.X0, middle.Y0, middle.X1, middle.Y1);
        int most = 0, over = 0, clock = 0;
        foreach (PngImage shot in shots.Values)
        {
            bool[] red = Mask(shot, Red);
            most = Math.Max(most, Count(red, width, band.X0, band.Y0, band.X1, band.Y1) - bandBaseline);
            over = Math.Max(over, Count(red, width, middle.X0, middle.Y0, middle.X1, middle.Y1) - middleBaseline);
            clock = Math.Max(clock, Count(red, width, 180, 20, 360, 85));
        }
        Assert.True(most > 250, $"no countdown under the clock: at most {most} more red pixels there than before the last seconds");
        Assert.True(over < 100, $"{over} more red pixels over the board's middle than before the last seconds: the countdown covers gems");
        Assert.True(clock > 300, $"the clock never turned red: at most {clock} red pixels in it");
    }

    /// <summary>
    /// A power-up firing in a seeded match: its flash lights the board's frame, while the background
    /// beside the board, the header and the footer stay exactly as they were.
    /// </summary>
    [Fact]
    public void A_power_up_flashes_the_board_and_its_frame_and_nothing_else_goes_dark()
    {
        var shots = Series("flash", 240, 4, 400, "--seed", "7", "--autoplay", "--bot", "greedy");
        PngImage first = shots.First().Value;
        // The left edge of the frame, beside the middle rows; outside it, strips of the background above the
        // board (beside where call-outs stand) and below the banners' lanes (a banner's pop-in overshoots to
        // the screen's edges), the header's top edge and the footer's left side.
        (int X, int Y, int W, int H) frame = (2, 300, 14, 300);
        (string Part, int X, int Y, int W, int H)[] outside =
        {
            ("the background above the board", 0, 128, 14, 60),
            ("the background below the board", 526, 816, 14, 16),
            ("the header", 20, 4, 160, 20),
            ("the footer", 20, 850, 180, 80),
        };
        // The flash's glow is warm, where the busy frame that shows while the board resolves is cool.
        double Warmth(PngImage shot, (int X, int Y, int W, int H) r)
        {
            (double red, _, double blue) = shot.MeanColor(r.X, r.Y, r.W, r.H);
            return red - blue;
        }
        double rest = Warmth(first, frame), lit = 0;
        foreach ((int at, PngImage shot) in shots)
        {
            lit = Math.Max(lit, Warmth(shot, frame) - rest);
            foreach ((string part, int x, int y, int w, int h) in outside)
            {
                double change = ScreenBands.Difference(shot, first, x, y, w, h);
                Assert.True(change < 2, $"frame {at}: {part} changed by {change:0.0} a channel while the board played");
            }
        }
        Assert.True(lit > 20, $"no power-up flash lit the board's frame: at most {lit:0} warmer than at rest");
    }

    /// <summary>A world unit in window pixels: the camera shows 960 / (2 × 7.645) of them; the board's centre is at world (0, 0.25).</summary>
    private const double Unit = 960.0 / 15.29;

    private static (double X, double Y) CellCentre(int row, int column) => (270 + (-3.5 + column) * Unit, 480 - (0.25 + 3.5 - row) * Unit);

    /// <summary>Whether a cell shows a gem: its middle is bright and saturated.</summary>
    private static bool HoldsGem(PngImage image, int row, int column)
    {
        (double cx, double cy) = CellCentre(row, column);
        // Bright and coloured, or bright and pale as the white gem is; an empty cell is dark.
        int gem = 0;
        for (int y = (int)cy - 10; y < (int)cy + 10; y++)
            for (int x = (int)cx - 10; x < (int)cx + 10; x++)
            {
                (byte r, byte g, byte b, _) = image.Pixel(x, y);
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                if (max > 120 && max - min > 60 || min > 170) gem++;
            }
        return gem > 80;
    }

    [Fact]
    public void A_breaks_effects_stay_within_a_cell_and_a_half_round_the_broken_cells()
    {
        // The same seeded move twice, with the break effects and without: what differs is the effects alone.
        // The refill is slowed to the pace of the search below, whatever the shipped data: the broken
        // cells must stand empty for a few of its frames to be found.
        static void Slow(JsonObject d)
        {
            d["matchSnapDelayTime"] = 0.25;
            d["delayAfterBrakeAnimation"] = 0.35;
            d["timeForNewTileToReachDelay"] = 0.07;
            d["timeForNewTileToReachDestination"] = 0.12;
        }
        string with = Design("with", Slow);
        string without = Design("without", d =>
        {
            Slow(d);
            foreach (string effect in new[] { "tileExplosionEffect", "tileParticleExplosion", "brakeTilesExplosion", "starParticleExplosion" })
                d.Remove(effect);
        });
        string[] play = ["--seed", "42", "--autoplay"];
        var plain = Series("plain", 200, 2, 300, [.. play, "--design", without]);

        // The break: the first frame from which the same cells stand empty for a while (a line still
        // sliding shows gaps too, but they move), before the fall fills them.
        static List<(int Row, int Column)> Empty(PngImage shot)
        {
            var empty = new List<(int Row, int Column)>();
            for (int row = 0; row < 8; row++)
                for (int column = 0; column < 8; column++)
                    if (!HoldsGem(shot, row, column)) empty.Add((row, column));
            return empty;
        }
        int at = -1;
        var broken = new List<(int Row, int Column)>();
        int[] frames = plain.Keys.ToArray();
        for (int i = 0; i + 2 < frames.Length && at < 0; i++)
        {
            List<(int Row, int Column)> empty = Empty(plain[frames[i]]);
            if (empty.Count > 0 && empty.SequenceEqual(Empty(plain[frames[i + 1]])) && empty.SequenceEqual(Empty(plain[frames[i + 2]])))
                (at, broken) = (frames[i], empty);
        }
        // A cell where a power-up was made at once holds a gem again: count every cell whose gem changed
        // since before the move as broken too (that takes in the moved line, whose gems shifted).
        PngImage before = plain[frames[0]];
        for (int row = 0; row < 8; row++)
            for (int column = 0; column < 8; column++)
            {
                (double cx, double cy) = CellCentre(row, column);
                var was = before.MeanColor((int)cx - 10, (int)cy - 10, 20, 20);
                var now = plain[at > 0 ? at : frames[0]].MeanColor((int)cx - 10, (int)cy - 10, 20, 20);
                if (Math.Abs(was.R - now.R) + Math.Abs(was.G - now.G) + Math.Abs(was.B - now.B) > 60 && !broken.Contains((row, column))) broken.Add((row, column));
            }
        Assert.True(at > 0 && broken.Count >= 3, $"no break within the frames looked at ({broken.Count} empty cells)");
        // Effects made in the break's frame first show in the next.
        var effects = Series("effects", at + 2, 2, at + 16, [.. play, "--design", with]);
        int shown = 0;

        int width = plain[at].Width;
        foreach ((int frame, PngImage shot) in effects)
        {
            PngImage other = plain[frame];
            int changed = 0, far = 0;
            for (int y = 0; y < shot.Height; y++)
                for (int x = 0; x < width; x++)
                {
                    (byte ar, byte ag, byte ab, _) = shot.Pixel(x, y);
                    (byte br, byte bg, byte bb, _) = other.Pixel(x, y);
                    if (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb) < 60) continue;
                    changed++;
                    // Outside the square a cell and a half across centred on every broken cell.
                    double nearest = broken.Min(c =>
                    {
                        (double cx, double cy) = CellCentre(c.Row, c.Column);
                        return Math.Max(Math.Abs(x - cx), Math.Abs(y - cy)) / Unit;
                    });
                    if (nearest > 0.75) far++;
                }
            shown = Math.Max(shown, changed);
            Assert.True(far <= Math.Max(40, changed / 100), $"frame {frame}: {far} of the {changed} pixels of the break's effects lie outside the cell and a half round every broken cell {string.Join(" ", broken)}");
        }
        Assert.True(shown > 200, $"the break shows no effect: at most {shown} pixels differ");
    }
}
