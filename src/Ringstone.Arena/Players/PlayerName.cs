using System.Globalization;
using System.Text;

namespace Ringstone.Arena.Players;

/// <summary>
/// A display name as leaderboards show it: 3 to 24 characters a reader sees as such (letters, marks,
/// digits, punctuation, symbols, single spaces between words), stored in its composed form. Two names
/// that differ only in case, or in how a character is encoded, are the same name (<see cref="Key"/>).
/// Invisible characters (controls, formatting such as zero-width joiners, unassigned and private code
/// points) are refused, since they make two names look alike.
/// </summary>
public static class PlayerName
{
    public const int MinLength = 3;
    public const int MaxLength = 24;

    /// <summary>Keeps a name of long combined characters within a row's reach.</summary>
    public const int MaxBytes = 96;

    /// <returns>The name as stored, or null with <paramref name="problem"/> saying what is wrong with it.</returns>
    public static string? Check(string? name, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(name))
        {
            problem = "a player needs a name: give \"name\", 3 to 24 characters";
            return null;
        }
        if (!IsWellFormed(name, out problem)) return null;
        string composed = name.Normalize(NormalizationForm.FormC);
        int position = 0;
        for (int i = 0; i < composed.Length; i += Rune.GetRuneAt(composed, i).Utf16SequenceLength)
        {
            position++;
            Rune rune = Rune.GetRuneAt(composed, i);
            if (!Shows(rune))
            {
                problem = $"the name holds a character that does not show (U+{rune.Value:X4}, character {position}); use letters, digits, punctuation, symbols and single spaces";
                return null;
            }
        }
        if (composed[0] == ' ' || composed[^1] == ' ')
        {
            problem = "the name starts or ends with a space";
            return null;
        }
        if (composed.Contains("  ", StringComparison.Ordinal))
        {
            problem = "the name has two spaces in a row";
            return null;
        }
        int length = new StringInfo(composed).LengthInTextElements;
        if (length is < MinLength or > MaxLength || Encoding.UTF8.GetByteCount(composed) > MaxBytes)
        {
            problem = length < MinLength
                ? $"the name is {length} characters; a name has {MinLength} to {MaxLength}"
                : $"the name is too long ({length} characters); a name has {MinLength} to {MaxLength}";
            return null;
        }
        return composed;
    }

    /// <summary>What makes two names the same: compatibility-composed and in capitals, so "ALICE", "alice" and "ａｌｉｃｅ" are one.</summary>
    public static string Key(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Normalize(NormalizationForm.FormKC).ToUpperInvariant();
    }

    private static bool IsWellFormed(string name, out string? problem)
    {
        problem = null;
        for (int i = 0; i < name.Length; i++)
        {
            if (!char.IsSurrogate(name[i])) continue;
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
                continue;
            }
            problem = "the name is not well-formed text (a lone surrogate)";
            return false;
        }
        return true;
    }

    private static bool Shows(Rune rune)
    {
        if (rune.Value == ' ') return true;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.SpaceSeparator => false,
            _ => true,
        };
    }
}
