/*
 * Paints the "How to play" card and returns the rectangle of its closing button, which
 * LobbyOverlay keeps for hit-testing. Draw scales a 540 × 960 layout to the canvas, measures the
 * wrapped steps to size and centre the panel, then goes down the same steps again to paint them,
 * handing each frame to Picture, which picks a small scene by step index. The scenes share Gem,
 * which falls back to a coloured square when an image is missing. Nothing changes here between
 * frames: the caller holds the wrapped lines, the fade and the pointer state.
 */
using Ringstone.Desktop.Backend;
using Ringstone.Engine.Rendering;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// Draws the "How to play" card: five steps, each a small picture made of the game's own gems, power-up
/// glyphs and buttons beside a few lines of text, and a button that closes it.
/// </summary>
public static class HowToPlayPainter
{
    public const string Title = "How to play";
    public const string CloseLabel = "Got it";

    /// <summary>The steps' texts, in order.</summary>
    public static readonly string[] Steps =
    [
        "Drag a row or a column. It slides round like a ring: what leaves one edge comes back at the other.",
        "Three or more alike touching break, in any shape: a line, an L, a T, a square.",
        "Break 4, 5, 6 or 7 at once for a power-up: Cross, Rows, Chess, All. Match it again to fire it.",
        "Quick moves score more, and so do chains: gems that fall into place and break again.",
        "One minute on the clock, and it runs on while gems fall. Stuck? The bulb shows a move. Esc pauses the match.",
    ];

    /// <summary>
    /// Gem kinds after the slide: 0, 4, 2, 3 moved one cell right gives 3, 0, 4, 2. The first entry
    /// is the gem that wrapped, so it must stay the same kind as the ghost that Wrap draws with a
    /// literal 3.
    /// </summary>
    private static readonly int[] WrapRow = [3, 0, 4, 2];
    /// <summary>
    /// Kind 1 fills the left column and the middle of the bottom row, a four-gem L. Shapes lights
    /// every cell of kind 1 without looking for a group, so a stray 1 elsewhere would be lit too.
    /// </summary>
    private static readonly int[,] ShapeKinds = { { 1, 4, 2 }, { 1, 5, 3 }, { 1, 1, 6 } };
    /// <summary>
    /// Read by the same index as PowerUpGems and LobbyArt.PowerUps, so the order has to stay Cross,
    /// Rows, Chess, All, as in the third step's text.
    /// </summary>
    private static readonly string[] PowerUpSizes = ["4", "5", "6", "7+"];
    private static readonly int[] PowerUpGems = [4, 0, 3, 5];

    private const float DesignWidth = 540f;
    private const float DesignHeight = 960f;

    /// <summary>Draws the card over the whole canvas.</summary>
    /// <param name="lines">One per step: its text broken into lines, kept from frame to frame.</param>
    /// <returns>Where its button went.</returns>
    public static Rect Draw(IOverlayCanvas canvas, LobbyArt? art, WrappedText[] lines, float fade, bool hover, bool pressed)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(lines);
        if (lines.Length != Steps.Length) throw new ArgumentException($"The card needs one wrapped text per step ({Steps.Length}), not {lines.Length}.", nameof(lines));
        // The smaller ratio wins, so the layout fits both ways: a 1080 × 1600 canvas gives min(2,
        // 1.67) = 1.67, and a card about 847 pixels wide.
        float s = MathF.Min(canvas.Width / DesignWidth, canvas.Height / DesignHeight);
        canvas.FillRect(new Rect(0f, 0f, canvas.Width, canvas.Height), LobbyTheme.Backdrop.WithAlpha(0.6f * fade));

        float width = MathF.Min(canvas.Width - 32f * s, 508f * s);
        float padding = 30f * s;
        float picture = 112f * s;
        // An offset from the card's left edge, not a canvas position; card.X is added when
        // drawing. At scale 1 the text starts at 30 + 112 + 18 = 160 and has 508 - 160 - 30 = 318
        // to wrap in.
        float textX = padding + picture + 18f * s;
        float textWidth = width - textX - padding;
        float stepText = LobbyTheme.CardText * s;

        // The height has to be known before the card can be centred, so this sum repeats each
        // advance of y made below. A gap changed in one place and not the other leaves the panel
        // too short or too tall for its content.
        float height = padding + LobbyTheme.CardTitle * s + 22f * s;
        for (int i = 0; i < Steps.Length; i++)
        {
            // A row is as tall as the larger of its picture and its text, at 1.3 text sizes per
            // line.
            height += MathF.Max(picture, lines[i].Lines(canvas, Steps[i], stepText, textWidth).Count * stepText * 1.3f) + 16f * s;
        }
        // The button is 80 tall but takes 86, which leaves room for the shadow PaintButton puts 6
        // lower when there is no button image.
        height += 12f * s + 86f * s + padding;
        // A card taller than the canvas is pinned to the top, so the overflow, button included,
        // runs off the bottom.
        var card = new Rect((canvas.Width - width) * 0.5f, MathF.Max(0f, (canvas.Height - height) * 0.5f), width, height);
        Panel(canvas, art, card, s, fade);

        float y = card.Y + padding;
        canvas.DrawText(Title, new Vec2(card.Center.X, y), LobbyTheme.CardTitle * s, LobbyTheme.Gold.WithAlpha(fade), TextAlignment.Center);
        y += LobbyTheme.CardTitle * s + 22f * s;
        for (int i = 0; i < Steps.Length; i++)
        {
            List<string> step = lines[i].Lines(canvas, Steps[i], stepText, textWidth);
            float rowHeight = MathF.Max(picture, step.Count * stepText * 1.3f);
            // Picture and text are each centred in the row, and the taller one gets no offset. At
            // scale 1, text 130 high moves the 112 picture down by 9; text 80 high is itself moved
            // down by 16.
            var frame = new Rect(card.X + padding, y + (rowHeight - picture) * 0.5f, picture, picture);
            canvas.FillRoundedRect(frame, 16f * s, LobbyTheme.Card.WithAlpha(0.9f * fade));
            Picture(canvas, art, i, frame, s, fade);
            float textY = y + (rowHeight - step.Count * stepText * 1.3f) * 0.5f;
            foreach (string line in step)
            {
                canvas.DrawText(line, new Vec2(card.X + textX, textY), stepText, LobbyTheme.Text.WithAlpha(fade));
                textY += stepText * 1.3f;
            }
            y += rowHeight + 16f * s;
        }
        y += 12f * s;
        var button = new Rect(card.X + padding, y, width - 2f * padding, 80f * s);
        LobbyOverlay.PaintButton(canvas, art, button, CloseLabel, primary: true, hover, pressed, s, fade);
        // This is the resting rectangle: PaintButton sinks the face while pressed, but the area to
        // hit stays put.
        return button;
    }

    /// <summary>The game's popup panel, or a plain one without its image.</summary>
    internal static void Panel(IOverlayCanvas canvas, LobbyArt? art, Rect panel, float s, float fade)
    {
        // LobbyOverlay also uses this for its own panel and for the replay bar, so a change here
        // shows on those as well.
        if (art?.Panel is { } image)
        {
            NineSlice.Draw(canvas, image, panel, LobbyArt.PanelBorder, 40f * s, Color.White.WithAlpha(fade));
            return;
        }
        float radius = 28f * s;
        // The edge is a larger shape painted first, showing 2 units on each side once the panel
        // covers its middle. Its radius grows by the same 2 to keep the rim even round the
        // corners.
        canvas.FillRoundedRect(new Rect(panel.X - 2f * s, panel.Y - 2f * s, panel.Width + 4f * s, panel.Height + 4f * s), radius + 2f * s, LobbyTheme.PanelEdge.WithAlpha(fade));
        canvas.FillRoundedRect(panel, radius, LobbyTheme.Panel.WithAlpha(fade));
    }

    private static void Picture(IOverlayCanvas canvas, LobbyArt? art, int step, Rect frame, float s, float fade)
    {
        // The cases follow the order of Steps. A step added at the end would get the clock picture
        // from the default branch until it has a case of its own.
        switch (step)
        {
            case 0:
                Wrap(canvas, art, frame, s, fade);
                break;
            case 1:
                Shapes(canvas, art, frame, fade);
                break;
            case 2:
                PowerUps(canvas, art, frame, s, fade);
                break;
            case 3:
                Chains(canvas, art, frame, s, fade);
                break;
            default:
                ClockHintAndEsc(canvas, art, frame, s, fade);
                break;
        }
    }

    /// <summary>A row of four, slid one cell right: the gem pushed off the right edge comes back at the left.</summary>
    private static void Wrap(IOverlayCanvas canvas, LobbyArt? art, Rect frame, float s, float fade)
    {
        // Five cells are laid out, four for the row and one for the ghost; the remaining 0.3 of a
        // cell is split into side margins.
        float cell = frame.Width / 5.3f;
        float x = frame.X + (frame.Width - 5f * cell) * 0.5f;
        float y = frame.Center.Y - cell * 0.5f;
        // The strip spans four cells only, so the ghost in the fifth reads as outside the board.
        canvas.FillRoundedRect(new Rect(x - 3f * s, y - 3f * s, 4f * cell + 6f * s, cell + 6f * s), 8f * s, LobbyTheme.Gold.WithAlpha(0.35f * fade));
        for (int i = 0; i < WrapRow.Length; i++) Gem(canvas, art, WrapRow[i], new Rect(x + i * cell, y, cell, cell), fade);
        // The wrapped gem's ghost beyond the right edge, where it left.
        Gem(canvas, art, 3, new Rect(x + 4f * cell, y, cell, cell), 0.3f * fade);
        float arrowY = y + cell + 10f * s;
        canvas.DrawText("< slide >", new Vec2(frame.Center.X, arrowY), 15f * s, LobbyTheme.Gold.WithAlpha(fade), TextAlignment.Center);
        canvas.DrawText("wraps round", new Vec2(frame.Center.X, y - 24f * s), 13f * s, LobbyTheme.Muted.WithAlpha(fade), TextAlignment.Center);
    }

    /// <summary>A 3 × 3 corner of a board with an L of one kind, lit.</summary>
    private static void Shapes(IOverlayCanvas canvas, LobbyArt? art, Rect frame, float fade)
    {
        // Three cells and 0.4 of a cell to spare, which centring splits into 0.2 on each side.
        float cell = frame.Width / 3.4f;
        float x = frame.X + (frame.Width - 3f * cell) * 0.5f, y = frame.Y + (frame.Height - 3f * cell) * 0.5f;
        int[,] kinds = ShapeKinds;
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                bool part = kinds[r, c] == 1;
                var at = new Rect(x + c * cell, y + r * cell, cell, cell);
                if (part) canvas.FillRoundedRect(at, cell * 0.25f, LobbyTheme.Gold.WithAlpha(0.3f * fade));
                Gem(canvas, art, kinds[r, c], at, part ? fade : 0.45f * fade);
            }
    }

    /// <summary>The four power-ups on gems, with the group size that makes each.</summary>
    private static void PowerUps(IOverlayCanvas canvas, LobbyArt? art, Rect frame, float s, float fade)
    {
        float cell = frame.Width * 0.4f;
        string[] sizes = PowerUpSizes;
        int[] gems = PowerUpGems;
        for (int i = 0; i < 4; i++)
        {
            // Fills a 2 × 2 grid in reading order: the remainder picks the column and i < 2 the
            // row, so i = 2 lands at the lower left.
            float cx = frame.X + frame.Width * (i % 2 == 0 ? 0.28f : 0.72f);
            float cy = frame.Y + frame.Height * (i < 2 ? 0.27f : 0.71f);
            var at = new Rect(cx - cell * 0.5f, cy - cell * 0.5f, cell, cell);
            Gem(canvas, art, gems[i], at, fade);
            // Without art, or with this glyph missing, the gem and its number are still drawn.
            if (art is not null && i < art.PowerUps.Count && art.PowerUps[i] is { } glyph) canvas.DrawTexture(glyph, at, Color.White.WithAlpha(fade));
            canvas.DrawText(sizes[i], new Vec2(at.XMax + 1f * s, at.YMax - 16f * s), 14f * s, LobbyTheme.Gold.WithAlpha(fade), TextAlignment.Right);
        }
    }

    /// <summary>A gem with the chain's growing multipliers.</summary>
    private static void Chains(IOverlayCanvas canvas, LobbyArt? art, Rect frame, float s, float fade)
    {
        float cell = frame.Width * 0.42f;
        Gem(canvas, art, 2, new Rect(frame.X + 8f * s, frame.Y + 12f * s, cell, cell), fade);
        // Sits directly under the first gem and is fainter; at scale 1 the pair ends at 12 + 2 ×
        // 47 = 106 of the frame's 112.
        Gem(canvas, art, 6, new Rect(frame.X + 8f * s, frame.Y + 12f * s + cell, cell, cell), 0.6f * fade);
        canvas.DrawText("×2", new Vec2(frame.XMax - 10f * s, frame.Y + 14f * s), 22f * s, LobbyTheme.Gold.WithAlpha(fade), TextAlignment.Right);
        canvas.DrawText("×3", new Vec2(frame.XMax - 10f * s, frame.Y + 44f * s), 28f * s, LobbyTheme.Gold.WithAlpha(fade), TextAlignment.Right);
        canvas.DrawText("+pts", new Vec2(frame.XMax - 10f * s, frame.Y + 80f * s), 16f * s, LobbyTheme.Text.WithAlpha(fade), TextAlignment.Right);
    }

    /// <summary>The match clock as the HUD shows it at the start, the hint button with its bulb, and the Esc key.</summary>
    private static void ClockHintAndEsc(IOverlayCanvas canvas, LobbyArt? art, Rect frame, float s, float fade)
    {
        canvas.DrawText("01:00", new Vec2(frame.Center.X, frame.Y + 12f * s), 30f * s, LobbyTheme.Gold.WithAlpha(fade), TextAlignment.Center);
        float button = frame.Width * 0.4f;
        var hint = new Rect(frame.X + 10f * s, frame.YMax - button - 10f * s, button, button);
        if (art?.RoundButton is { } round) canvas.DrawTexture(round, hint, Color.White.WithAlpha(fade));
        else canvas.FillRoundedRect(hint, button * 0.5f, LobbyTheme.Second.WithAlpha(fade));
        // An inset of 0.2 and a size of 0.6 centre the bulb in the button. A missing icon leaves
        // the button bare.
        var bulb = new Rect(hint.X + button * 0.2f, hint.Y + button * 0.2f, button * 0.6f, button * 0.6f);
        if (art?.HintIcon is { } icon) canvas.DrawTexture(icon, bulb, Color.White.WithAlpha(fade));
        // At 0.7 of the button's height and 0.15 down, the key is centred on the hint button
        // beside it.
        var key = new Rect(frame.XMax - 10f * s - button, hint.Y + button * 0.15f, button, button * 0.7f);
        // The same shape 3 units lower goes first, so only its bottom edge shows, as the key's
        // thickness.
        canvas.FillRoundedRect(key with { Y = key.Y + 3f * s }, 8f * s, LobbyTheme.Separator.WithAlpha(fade));
        canvas.FillRoundedRect(key, 8f * s, LobbyTheme.Text.WithAlpha(0.92f * fade));
        canvas.DrawText("Esc", new Vec2(key.Center.X, key.Center.Y - 9f * s), 17f * s, LobbyTheme.Panel.WithAlpha(fade), TextAlignment.Center);
    }

    private static void Gem(IOverlayCanvas canvas, LobbyArt? art, int kind, Rect at, float alpha)
    {
        // LobbyArt.Gem gives null both for a missing image and for a kind outside its list. The
        // square then drawn covers the middle 70% of the cell, so neighbours stay apart. Its
        // colour index wraps past the palette's end, but a negative kind would still index out of
        // range.
        if (art?.Gem(kind) is { } texture) canvas.DrawTexture(texture, at, Color.White.WithAlpha(alpha));
        else canvas.FillRoundedRect(new Rect(at.X + at.Width * 0.15f, at.Y + at.Height * 0.15f, at.Width * 0.7f, at.Height * 0.7f), at.Width * 0.2f,
            LobbyTheme.Gems[kind % LobbyTheme.Gems.Length].WithAlpha(alpha));
    }
}
