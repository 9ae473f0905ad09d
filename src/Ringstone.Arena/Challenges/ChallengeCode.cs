using System.Globalization;
using System.Security.Cryptography;

namespace Ringstone.Arena.Challenges;

/// <summary>
/// How challenges are named: "daily-2026-05-20" for a day's, eight characters of Crockford's base32 for
/// a private one (no I, L, O or U, so a code read aloud or copied by hand survives): 2^40 codes, too
/// many to guess one in use.
/// </summary>
public static class ChallengeCode
{
    public const int PrivateLength = 8;

    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const string DailyPrefix = "daily-";
    private const string DayFormat = "yyyy-MM-dd";

    public static string Daily(DateOnly day) => DailyPrefix + day.ToString(DayFormat, CultureInfo.InvariantCulture);

    public static string NewPrivate()
    {
        Span<char> code = stackalloc char[PrivateLength];
        for (int i = 0; i < code.Length; i++) code[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(code);
    }

    /// <returns>The code as stored (a private one in capitals), or null when it cannot be a challenge's code.</returns>
    public static string? Normalize(string? code)
    {
        if (code is null) return null;
        if (code.StartsWith(DailyPrefix, StringComparison.OrdinalIgnoreCase))
        {
            string day = code[DailyPrefix.Length..];
            return DateOnly.TryParseExact(day, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly parsed)
                ? Daily(parsed)
                : null;
        }
        if (code.Length != PrivateLength) return null;
        string upper = code.ToUpperInvariant();
        foreach (char c in upper)
            if (!Alphabet.Contains(c, StringComparison.Ordinal)) return null;
        return upper;
    }
}
