using Ringstone.Match.Bytes;

namespace Ringstone.Match.Platform;

/// <summary>
/// A match's scorings in the order they came, stored beside its result. Encoded compactly, as a
/// minute of play breaks a few hundred groups:
/// <code>
/// u8 format  varuint line count
/// per line: varint kind  varuint size  [varuint kind × size, for a power-up]  varuint combo
///           f32 factor  f32 level  varuint base  f32 points  varuint added
/// </code>
/// Read as outside input: every count is checked against the bytes left before anything is allocated.
/// </summary>
public static class ScoreReceipt
{
    public const byte Format = 1;

    /// <summary>The fewest bytes a line can take: five one-byte numbers and three floats.</summary>
    private const int SmallestLine = 5 + 3 * 4;

    public static byte[] Encode(IReadOnlyList<ScoreLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var output = new BinaryBuffer(16 + lines.Count * 24);
        output.WriteByte(Format);
        output.WriteVarUInt((uint)lines.Count);
        foreach (ScoreLine line in lines)
        {
            output.WriteVarInt(line.Kind);
            output.WriteVarUInt((uint)line.Size);
            if (line.Kind == ScoreLine.PowerUp)
            {
                foreach (int kind in line.Kinds) output.WriteVarUInt((uint)kind);
            }
            output.WriteVarUInt((uint)line.Combo);
            output.WriteSingle(line.Factor);
            output.WriteSingle(line.Level);
            output.WriteVarUInt((uint)line.Base);
            output.WriteSingle(line.Points);
            output.WriteVarUInt((uint)line.Added);
        }
        return output.ToArray();
    }

    /// <returns>The lines, or null with <paramref name="problem"/> saying what is wrong with the bytes.</returns>
    public static IReadOnlyList<ScoreLine>? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        var input = new BinaryCursor(bytes);
        byte format = input.ReadByte();
        if (input.Failed || format != Format)
        {
            problem = input.Failed ? "it is empty" : $"it is of receipt format {format}, where this program reads format {Format}";
            return null;
        }
        uint count = input.ReadVarUInt();
        if (input.Failed || count > input.Remaining / SmallestLine)
        {
            problem = "its number of lines does not fit its length";
            return null;
        }
        var lines = new List<ScoreLine>((int)count);
        for (int i = 0; i < count; i++)
        {
            int kind = input.ReadVarInt();
            uint size = input.ReadVarUInt();
            int[] kinds = [];
            if (kind == ScoreLine.PowerUp)
            {
                if (size > input.Remaining)
                {
                    problem = $"line {i + 1} names {size} tiles, more than its bytes hold";
                    return null;
                }
                kinds = new int[size];
                for (int k = 0; k < kinds.Length; k++) kinds[k] = (int)Math.Min(input.ReadVarUInt(), int.MaxValue);
            }
            uint combo = input.ReadVarUInt();
            float factor = input.ReadSingle();
            float level = input.ReadSingle();
            uint basePoints = input.ReadVarUInt();
            float points = input.ReadSingle();
            uint added = input.ReadVarUInt();
            if (input.Failed) break;
            if (kind < ScoreLine.PowerUp || size > int.MaxValue || combo > int.MaxValue || basePoints > int.MaxValue || added > int.MaxValue
                || !float.IsFinite(factor) || !float.IsFinite(level) || !float.IsFinite(points))
            {
                problem = $"line {i + 1} holds a value no scoring can have";
                return null;
            }
            lines.Add(new ScoreLine(kind, (int)size, kinds, (int)combo, factor, level, (int)basePoints, points, (int)added));
        }
        if (input.Failed || input.Remaining != 0)
        {
            problem = input.Failed ? "it ends inside a line" : "bytes follow its last line";
            return null;
        }
        problem = null;
        return lines;
    }
}
