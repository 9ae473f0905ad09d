using System.Globalization;
using System.Text;

namespace Ringstone.Match.Bots;

/// <summary>
/// Just enough of an SVG writer for the balance chart: nested elements, attributes and text, each
/// escaped, one element a line. Numbers are written with a point and at most two decimals, whatever
/// the machine's culture.
/// </summary>
internal sealed class SvgWriter
{
    private readonly StringBuilder text = new();
    private readonly Stack<string> open = new();

    public SvgWriter(double width, double height)
    {
        text.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        Open("svg", ("xmlns", "http://www.w3.org/2000/svg"), ("width", width), ("height", height),
            ("viewBox", $"0 0 {Number(width)} {Number(height)}"));
    }

    /// <summary>Starts an element that holds others, until <see cref="Close"/>.</summary>
    public void Open(string name, params ReadOnlySpan<(string Name, object Value)> attributes)
    {
        Start(name, attributes);
        text.Append(">\n");
        open.Push(name);
    }

    public void Close()
    {
        string name = open.Pop();
        Indent();
        text.Append("</").Append(name).Append(">\n");
    }

    /// <summary>An element with nothing inside it, such as a rect or a line.</summary>
    public void Empty(string name, params ReadOnlySpan<(string Name, object Value)> attributes)
    {
        Start(name, attributes);
        text.Append("/>\n");
    }

    /// <summary>An element holding only text, such as a text or a title.</summary>
    public void Text(string name, string content, params ReadOnlySpan<(string Name, object Value)> attributes)
    {
        Start(name, attributes);
        text.Append('>').Append(Escape(content)).Append("</").Append(name).Append(">\n");
    }

    /// <summary>The document, with every element still open closed.</summary>
    public string Finish()
    {
        while (open.Count > 0) Close();
        return text.ToString();
    }

    public static string Number(double value) => Math.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// <paramref name="value"/> safe inside an attribute's quotes or between tags. A character XML
    /// cannot hold at all (a control character, half a surrogate pair) becomes U+FFFD, so an odd bot
    /// name cannot make the file unreadable.
    /// </summary>
    public static string Escape(string value)
    {
        var escaped = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '&': escaped.Append("&amp;"); break;
                case '<': escaped.Append("&lt;"); break;
                case '>': escaped.Append("&gt;"); break;
                case '"': escaped.Append("&quot;"); break;
                case '\'': escaped.Append("&apos;"); break;
                case '\t' or '\n' or '\r': escaped.Append("&#").Append((int)c).Append(';'); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        escaped.Append(c).Append(value[++i]);
                    }
                    else if (c < ' ' || char.IsSurrogate(c) || c is '\uFFFE' or '\uFFFF')
                    {
                        escaped.Append('\uFFFD');
                    }
                    else
                    {
                        escaped.Append(c);
                    }
                    break;
            }
        }
        return escaped.ToString();
    }

    private void Start(string name, ReadOnlySpan<(string Name, object Value)> attributes)
    {
        Indent();
        text.Append('<').Append(name);
        foreach ((string attribute, object value) in attributes)
        {
            string written = value switch
            {
                double d => Number(d),
                int n => n.ToString(CultureInfo.InvariantCulture),
                _ => Escape(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
            };
            text.Append(' ').Append(attribute).Append("=\"").Append(written).Append('"');
        }
    }

    private void Indent() => text.Append(' ', 2 * open.Count);
}
