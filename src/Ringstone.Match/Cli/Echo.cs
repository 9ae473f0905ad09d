using System.Globalization;

namespace Ringstone.Match.Cli;

/// <summary>A value the user gave, as a message repeats it: whole when short, cut with its length when not, so one bad value never floods the terminal.</summary>
public static class Echo
{
    public const int MaxChars = 40;

    public static string Cut(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= MaxChars) return text;
        int keep = char.IsHighSurrogate(text[MaxChars - 1]) ? MaxChars - 1 : MaxChars;
        return string.Create(CultureInfo.InvariantCulture, $"{text[..keep]}… ({text.Length} characters)");
    }
}
