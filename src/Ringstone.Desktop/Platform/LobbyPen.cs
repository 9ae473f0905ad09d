/*
 * Stacks text, cards, buttons, images and table rows down one column, keeping a single cursor, Y,
 * that marks where the next item goes. Begin must come first, as it sets the canvas, scale, fade,
 * column and cursor that the other methods share. An item method scales its design sizes, paints
 * only if the pass is a drawing one, then moves Y by the same amount either way. A pass that
 * doesn't draw therefore ends at the same Y and returns the same button and row rectangles, so it
 * can measure the layout.
 */
using Ringstone.Desktop.Backend.Rendering;
using Ringstone.Engine.Rendering;
using static Ringstone.Desktop.Platform.LobbyOverlay;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// Lays content down a column of the panel, in design pixels scaled; draws only when told to. One pen
/// is kept and begun afresh for each pass, so a frame makes none.
/// </summary>
internal sealed class LobbyPen(LobbyArt? art)
{
    /// <summary>
    /// Null until Begin has run. Paragraph hands it to the wrapping even when nothing is drawn, so
    /// a measuring pass needs a real canvas too.
    /// </summary>
    private IOverlayCanvas canvas = null!;
    private float scale;
    private float fade;
    private float x;
    private float width;
    private bool drawing;

    /// <summary>
    /// Already in canvas units, not design pixels. Y after a pass less the top given to Begin is
    /// the height of the content laid down.
    /// </summary>
    public float Y { get; private set; }

    /// <summary>
    /// Overwrites all the state, so nothing carries over from the last pass. The left, top and
    /// column width are taken as they are, without scaling, unlike the sizes given to the other
    /// methods. It returns this same pen, so beginning a second pass ends the first.
    /// </summary>
    public LobbyPen Begin(IOverlayCanvas on, float penScale, float penFade, float left, float top, float columnWidth, bool drawing)
    {
        canvas = on;
        scale = penScale;
        fade = penFade;
        x = left;
        Y = top;
        width = columnWidth;
        this.drawing = drawing;
        return this;
    }

    /// <summary>
    /// At scale 1.5 a gap of 10 moves the cursor by 15.
    /// </summary>
    public void Gap(float designPixels) => Y += designPixels * scale;

    public void Text(string text, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        float px = size * scale;
        if (drawing)
        {
            // The anchor has to match the alignment given to DrawText. With x 100 and width 400 it
            // is 100 for left, 300 for centre and 500 for right.
            float anchorX = alignment switch { TextAlignment.Left => x, TextAlignment.Right => x + width, _ => x + width * 0.5f };
            canvas.DrawText(text, new Vec2(anchorX, Y), px, Fade(color, fade), alignment);
        }
        // Outside the drawing test, as the advance must not depend on whether the pass paints. The
        // line takes just its text size, so any space below it has to come from Gap.
        Y += px;
    }

    public void Paragraph(WrappedText wrapped, string text, float size, Color color)
    {
        // Wraps at the same scaled size that Text draws with, and in both kinds of pass, so the
        // number of lines and the height agree.
        foreach (string line in wrapped.Lines(canvas, text, size * scale, width))
        {
            Text(line, size, color, TextAlignment.Left);
            // Follows the last line as well: three lines of size 20 take 3 × 26 = 78 design
            // pixels.
            Gap(size * 0.3f);
        }
    }

    public void Gems()
    {
        float stone = 14f * scale, spacing = 10f * scale;
        int count = LobbyTheme.Gems.Length;
        // Centres the whole run, which has one space fewer than it has stones. Five stones at
        // scale 1 take 5 × 14 + 4 × 10 = 110, so in a column of 400 they start 145 in.
        float left = x + (width - (count * stone + (count - 1) * spacing)) * 0.5f;
        if (drawing)
        {
            for (int i = 0; i < count; i++)
                canvas.FillRoundedRect(new Rect(left + i * (stone + spacing), Y, stone, stone), 4f * scale, Fade(LobbyTheme.Gems[i], fade));
        }
        Y += stone;
    }

    public void Stats((string Label, string Value) left, (string Label, string Value) right)
    {
        float gap = 16f * scale, height = 100f * scale;
        // At scale 1 a column of 400 gives two cards of 192, the second starting at 208 and ending
        // flush with the column.
        float cardWidth = (width - gap) * 0.5f;
        if (drawing)
        {
            Card(new Rect(x, Y, cardWidth, height), left);
            Card(new Rect(x + cardWidth + gap, Y, cardWidth, height), right);
        }
        Y += height;
    }

    /// <summary>A row of the recent matches; without a text, the room of one, with its rule.</summary>
    public void Row(string? left, string? right, Color color)
    {
        float height = 38f * scale;
        if (drawing)
        {
            // The two sizes are kept apart because each text is centred in the row by its own
            // height.
            float score = LobbyTheme.RowScore * scale, date = LobbyTheme.RowDate * scale;
            if (left is not null) canvas.DrawText(left, new Vec2(x, Y + (height - score) * 0.5f), score, Fade(color, fade));
            if (right is not null)
                canvas.DrawText(right, new Vec2(x + width, Y + (height - date) * 0.5f), date, Fade(LobbyTheme.Muted, fade), TextAlignment.Right);
            // Drawn whether or not there are texts, and inside the row's height, so it adds
            // nothing to the advance.
            canvas.FillRect(new Rect(x, Y + height - scale, width, scale), Fade(LobbyTheme.Separator, fade));
        }
        Y += height;
    }

    /// <summary>
    /// Hover and pressed affect only the painting. They are needed before this call returns its
    /// rectangle, so they can't be worked out from that result.
    /// </summary>
    public Rect Button(string label, bool primary, float designHeight, bool hover, bool pressed)
    {
        float height = designHeight * scale;
        // The face is 6 design pixels shorter than the slot, which leaves the space below the
        // button.
        var face = new Rect(x, Y, width, height - 6f * scale);
        if (drawing) PaintButton(canvas, art, face, label, primary, hover, pressed, scale, fade);
        Y += height;
        // Y has already moved on, so the height is taken off again to get the top. The rectangle
        // is the full slot: at scale 1 and Y 200, a height of 56 paints 200 to 250 but returns 200
        // to 256.
        return new Rect(x, Y - height, width, height);
    }

    /// <summary>Two secondary buttons side by side, each half the column less a gap.</summary>
    public (Rect Left, Rect Right) ButtonPair(string leftLabel, (bool Hover, bool Pressed) left, string rightLabel, (bool Hover, bool Pressed) right,
        float designHeight)
    {
        float height = designHeight * scale, gap = 12f * scale;
        // At scale 1 a column of 400 gives halves of 194, the right one starting at 206.
        float half = (width - gap) * 0.5f;
        if (drawing)
        {
            PaintButton(canvas, art, new Rect(x, Y, half, height - 6f * scale), leftLabel, primary: false, left.Hover, left.Pressed, scale, fade);
            PaintButton(canvas, art, new Rect(x + half + gap, Y, half, height - 6f * scale), rightLabel, primary: false, right.Hover, right.Pressed, scale, fade);
        }
        Y += height;
        return (new Rect(x, Y - height, half, height), new Rect(x + half + gap, Y - height, half, height));
    }

    /// <summary>An image centred, <paramref name="designWidth"/> wide at most, keeping its shape.</summary>
    public void Image(Texture texture, float designWidth)
    {
        float w = MathF.Min(designWidth * scale, width);
        // Uses the width after the cap, which keeps the shape. An 800 by 400 texture asked for at
        // 500 in a column of 400, at scale 1, comes out 400 by 200.
        float h = w * texture.Height / texture.Width;
        if (drawing) canvas.DrawTexture(texture, new Rect(x + (width - w) * 0.5f, Y, w, h), Color.White.WithAlpha(fade));
        Y += h;
    }

    /// <summary>A line of two figures, each a label and its value, in two columns.</summary>
    public void Pairs((string Label, string Value) left, (string Label, string Value) right)
    {
        float height = 30f * scale, text = LobbyTheme.Breakdown * scale, gap = 24f * scale;
        // Each value is right-aligned to the end of its own column: at scale 1 and width 400, the
        // columns run from 0 to 188 and from 212 to 400.
        float column = (width - gap) * 0.5f;
        if (drawing)
        {
            float ty = Y + (height - text) * 0.5f;
            canvas.DrawText(left.Label, new Vec2(x, ty), text, Fade(LobbyTheme.Muted, fade));
            canvas.DrawText(left.Value, new Vec2(x + column, ty), text, Fade(LobbyTheme.Text, fade), TextAlignment.Right);
            canvas.DrawText(right.Label, new Vec2(x + column + gap, ty), text, Fade(LobbyTheme.Muted, fade));
            canvas.DrawText(right.Value, new Vec2(x + width, ty), text, Fade(LobbyTheme.Text, fade), TextAlignment.Right);
            // Two rules, one for each column, leave the gap between them open.
            canvas.FillRect(new Rect(x, Y + height - scale, column, scale), Fade(LobbyTheme.Separator, fade));
            canvas.FillRect(new Rect(x + column + gap, Y + height - scale, column, scale), Fade(LobbyTheme.Separator, fade));
        }
        Y += height;
    }

    /// <summary>
    /// Paints at the rectangle it is given and leaves Y alone; Stats tests for drawing and advances
    /// once for both cards.
    /// </summary>
    private void Card(Rect rect, (string Label, string Value) stat)
    {
        canvas.FillRoundedRect(rect, 18f * scale, Fade(LobbyTheme.Card, fade));
        canvas.DrawText(stat.Label, new Vec2(rect.Center.X, rect.Y + 16f * scale), LobbyTheme.Label * scale, Fade(LobbyTheme.Muted, fade), TextAlignment.Center);
        canvas.DrawText(stat.Value, new Vec2(rect.Center.X, rect.Y + 42f * scale), LobbyTheme.StatValue * scale, Fade(LobbyTheme.Text, fade), TextAlignment.Center);
    }

    /// <summary>A label on the left and another on the right, on one line.</summary>
    public void Heading(string left, string right, float size, Color leftColor, Color rightColor)
    {
        float px = size * scale;
        if (drawing)
        {
            canvas.DrawText(left, new Vec2(x, Y), px, Fade(leftColor, fade));
            if (right.Length > 0) canvas.DrawText(right, new Vec2(x + width, Y), px, Fade(rightColor, fade), TextAlignment.Right);
        }
        Y += px;
    }

    /// <summary>A leaderboard row: rank, name, score; the player's own on a card of its own. Returns where it is, to be pressed.</summary>
    public Rect RankRow(string rank, string name, string score, bool own, bool hover, float designHeight)
    {
        float height = designHeight * scale;
        // Taken before Y moves. It spans the column only, while the card or hover background
        // painted below reaches 8 design pixels past it on both sides.
        var row = new Rect(x, Y, width, height);
        if (drawing)
        {
            float text = LobbyTheme.RowScore * scale * 0.9f;
            float ty = Y + (height - text) * 0.5f;
            // The player's own row is tested first, so hovering over it doesn't change its
            // background.
            if (own) canvas.FillRoundedRect(new Rect(x - 8f * scale, Y + 2f * scale, width + 16f * scale, height - 4f * scale), 10f * scale, Fade(LobbyTheme.Card, fade));
            else if (hover) canvas.FillRoundedRect(new Rect(x - 8f * scale, Y + 2f * scale, width + 16f * scale, height - 4f * scale), 10f * scale, Fade(LobbyTheme.Separator, fade));
            Color main = own ? LobbyTheme.Gold : LobbyTheme.Text;
            // Ranks end at 34 and names start at 50 design pixels, so ranks of different lengths
            // line up on their last digit.
            canvas.DrawText(rank, new Vec2(x + 34f * scale, ty), text, Fade(own ? LobbyTheme.Gold : LobbyTheme.Muted, fade), TextAlignment.Right);
            canvas.DrawText(name, new Vec2(x + 50f * scale, ty), text, Fade(main, fade));
            canvas.DrawText(score, new Vec2(x + width, ty), text, Fade(main, fade), TextAlignment.Right);
            if (!own) canvas.FillRect(new Rect(x, Y + height - scale, width, scale), Fade(LobbyTheme.Separator, fade));
        }
        Y += height;
        return row;
    }

    /// <summary>Three secondary buttons side by side.</summary>
    public (Rect Left, Rect Middle, Rect Right) ButtonRow(string left, string middle, string right, (bool Hover, bool Pressed) l, (bool Hover, bool Pressed) m,
        (bool Hover, bool Pressed) r, float designHeight)
    {
        float height = designHeight * scale, gap = 10f * scale;
        // Two gaps lie between three buttons: at scale 1 a column of 400 gives about 126.7 each,
        // starting at 0, 136.7 and 273.3.
        float third = (width - 2f * gap) / 3f;
        var a = new Rect(x, Y, third, height);
        var b = new Rect(x + third + gap, Y, third, height);
        var c = new Rect(x + 2f * (third + gap), Y, third, height);
        if (drawing)
        {
            // The smaller scale affects only what PaintButton derives from it. The face is already
            // sized at full scale, and the returned rectangle keeps the full height.
            PaintButton(canvas, art, a with { Height = height - 6f * scale }, left, primary: false, l.Hover, l.Pressed, scale * 0.85f, fade);
            PaintButton(canvas, art, b with { Height = height - 6f * scale }, middle, primary: false, m.Hover, m.Pressed, scale * 0.85f, fade);
            PaintButton(canvas, art, c with { Height = height - 6f * scale }, right, primary: false, r.Hover, r.Pressed, scale * 0.85f, fade);
        }
        Y += height;
        return (a, b, c);
    }
}
