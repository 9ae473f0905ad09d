using Ringstone.Game;

namespace Ringstone.Match.Replays;

/// <summary>
/// One plain design value that play reads, as a recording keeps it: 32 bits, read from and written to
/// its field of <see cref="DesignSettings"/>, with the check a value from a file must pass first.
/// </summary>
public sealed class DesignField
{
    private readonly Func<DesignSettings, uint> read;
    private readonly Action<DesignSettings, uint> write;

    private DesignField(string name, DesignFieldKind kind, Func<DesignSettings, uint> read, Action<DesignSettings, uint> write)
    {
        Name = name;
        Kind = kind;
        this.read = read;
        this.write = write;
    }

    /// <summary>The field's name in <see cref="DesignSettings"/> (a vector's part as name.x).</summary>
    public string Name { get; }

    public DesignFieldKind Kind { get; }

    public static DesignField Int(string name, Func<DesignSettings, int> get, Action<DesignSettings, int> set) =>
        new(name, DesignFieldKind.Int, s => unchecked((uint)get(s)), (s, bits) => set(s, unchecked((int)bits)));

    public static DesignField Float(string name, Func<DesignSettings, float> get, Action<DesignSettings, float> set) =>
        new(name, DesignFieldKind.Float, s => BitConverter.SingleToUInt32Bits(get(s)), (s, bits) => set(s, BitConverter.UInt32BitsToSingle(bits)));

    public static DesignField Bool(string name, Func<DesignSettings, bool> get, Action<DesignSettings, bool> set) =>
        new(name, DesignFieldKind.Bool, s => get(s) ? 1u : 0u, (s, bits) => set(s, bits == 1u));

    public uint Read(DesignSettings settings) => read(settings);

    public void Write(DesignSettings settings, uint bits) => write(settings, bits);

    /// <summary>Why <paramref name="bits"/> cannot be this field's value, or null: a flag is 0 or 1, a number lies in its design range.</summary>
    public string? Check(uint bits)
    {
        if (Kind == DesignFieldKind.Bool) return bits > 1 ? $"{Name} is {bits}, not a flag" : null;
        double value = Kind == DesignFieldKind.Int ? unchecked((int)bits) : BitConverter.UInt32BitsToSingle(bits);
        return DesignLimits.Check(Name, value) is { } problem
            ? $"{Name} is {DesignLimits.Show(value)}: {problem}"
            : null;
    }
}
