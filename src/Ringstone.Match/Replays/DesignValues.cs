using Ringstone.Game;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Replays;

/// <summary>
/// The design data a match was played with, after its parameters: every value of
/// <see cref="DesignFields"/>, the praise words and each tile kind's points. What the packaged data
/// gives beside them (images, sounds, templates) a replay takes from the packaged data.
/// </summary>
public sealed class DesignValues
{
    public const int MaxWords = DesignLimits.MaxWords;
    public const int MaxWordBytes = DesignLimits.MaxWordBytes;
    public const int MaxTileKinds = DesignLimits.MaxTileKinds;

    public DesignValues(uint[] bits, string[] words, float[] tileScores)
    {
        if (bits.Length != DesignFields.All.Count)
            throw new ArgumentException($"{DesignFields.All.Count} design values are recorded, not {bits.Length}.", nameof(bits));
        Bits = bits;
        Words = words;
        TileScores = tileScores;
    }

    /// <summary>The 32 bits of each value of <see cref="DesignFields.All"/>, in its order.</summary>
    public IReadOnlyList<uint> Bits { get; }

    public IReadOnlyList<string> Words { get; }

    /// <summary>Points of each tile kind, by tile id.</summary>
    public IReadOnlyList<float> TileScores { get; }

    public static DesignValues Capture(DesignSettings settings)
    {
        var bits = new uint[DesignFields.All.Count];
        for (int i = 0; i < bits.Length; i++) bits[i] = DesignFields.All[i].Read(settings);
        var scores = new float[settings.designTileInfo.Count];
        for (int i = 0; i < scores.Length; i++) scores[i] = settings.designTileInfo[i].tileScore;
        return new DesignValues(bits, (string[])settings.wordsList.Clone(), scores);
    }

    /// <summary>
    /// Writes the values over <paramref name="settings"/>, loaded from the packaged data; null when done,
    /// otherwise why not (the packaged data has another number of tile kinds), and nothing is written.
    /// </summary>
    public string? ApplyTo(DesignSettings settings)
    {
        if (settings.designTileInfo.Count != TileScores.Count)
            return $"the recording has {TileScores.Count} tile kinds and the packaged design data {settings.designTileInfo.Count}";
        for (int i = 0; i < Bits.Count; i++) DesignFields.All[i].Write(settings, Bits[i]);
        settings.wordsList = [.. Words];
        for (int i = 0; i < TileScores.Count; i++) settings.designTileInfo[i].tileScore = TileScores[i];
        return null;
    }

    public void Write(BinaryBuffer output)
    {
        output.WriteUInt16((ushort)Bits.Count);
        foreach (uint value in Bits) output.WriteUInt32(value);
        output.WriteUInt16((ushort)Math.Min(Words.Count, MaxWords));
        for (int i = 0; i < Words.Count && i < MaxWords; i++) output.WriteString(Clip(Words[i]));
        output.WriteUInt16((ushort)Math.Min(TileScores.Count, MaxTileKinds));
        for (int i = 0; i < TileScores.Count && i < MaxTileKinds; i++) output.WriteSingle(TileScores[i]);
    }

    /// <returns>The values, or null with <paramref name="problem"/> saying what is wrong.</returns>
    public static DesignValues? Read(ref BinaryCursor input, out string? problem)
    {
        problem = null;
        int count = input.ReadUInt16();
        if (!input.Failed && count != DesignFields.All.Count)
        {
            problem = $"it holds {count} design values where this version records {DesignFields.All.Count}";
            return null;
        }
        var bits = new uint[DesignFields.All.Count];
        for (int i = 0; i < bits.Length && !input.Failed; i++)
        {
            bits[i] = input.ReadUInt32();
            if (!input.Failed && DesignFields.All[i].Check(bits[i]) is { } wrong)
            {
                problem = "its design data is out of range: " + wrong;
                return null;
            }
        }

        if (!input.Failed && DesignLimits.CheckCombo(Float(bits, nameof(DesignSettings.ComboMultiplierMin)),
                Float(bits, nameof(DesignSettings.ComboMultiplierMax))) is { } crossed)
        {
            problem = "its design data is out of range: " + crossed;
            return null;
        }

        int wordCount = input.ReadUInt16();
        if (wordCount is 0 or > MaxWords && !input.Failed)
        {
            problem = $"it holds {wordCount} praise words; a match needs 1 to {MaxWords}";
            return null;
        }
        var words = new string[input.Failed ? 0 : wordCount];
        for (int i = 0; i < words.Length && !input.Failed; i++) words[i] = input.ReadString(MaxWordBytes);

        int tileCount = input.ReadUInt16();
        if (!input.Failed && DesignLimits.CheckTileKinds(Int(bits, nameof(DesignSettings.boardSize)), tileCount) is { } kinds)
        {
            problem = "its design data is out of range: " + kinds;
            return null;
        }
        var scores = new float[input.Failed ? 0 : tileCount];
        for (int i = 0; i < scores.Length && !input.Failed; i++)
        {
            scores[i] = input.ReadSingle();
            if (!(scores[i] >= 0f && scores[i] <= DesignLimits.MaxTileScore) && !input.Failed)
            {
                problem = $"the points of tile kind {i} are not 0 to {DesignLimits.MaxTileScore}";
                return null;
            }
        }
        return input.Failed ? null : new DesignValues(bits, words, scores);
    }

    private static float Float(uint[] bits, string field) => BitConverter.UInt32BitsToSingle(bits[IndexOf(field)]);

    private static int Int(uint[] bits, string field) => unchecked((int)bits[IndexOf(field)]);

    private static int IndexOf(string field)
    {
        for (int i = 0; i < DesignFields.All.Count; i++)
            if (DesignFields.All[i].Name == field) return i;
        throw new ArgumentException($"No design value is named {field}.", nameof(field));
    }

    /// <summary>A word is a few letters on a banner; one longer than a recording keeps is cut at a character boundary.</summary>
    private static string Clip(string word)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(word) <= MaxWordBytes) return word;
        int end = word.Length;
        while (end > 0 && System.Text.Encoding.UTF8.GetByteCount(word.AsSpan(0, end)) > MaxWordBytes) end--;
        if (end > 0 && char.IsHighSurrogate(word[end - 1])) end--;
        return word[..end];
    }
}
