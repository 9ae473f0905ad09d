using Ringstone.Game;

namespace Ringstone.Desktop.Replays;

/// <summary>
/// One plain design value that play reads, as a recording keeps it: 32 bits, read from and written to
/// its field of <see cref="DesignSettings"/>, with the check a value from a file must pass first.
/// </summary>
public sealed class DesignField
{
    private readonly Func<DesignSettings, uint> read;
    private readonly Action<DesignSettings, uint> write;
    private readonly Func<int, string?>? checkInt;

    private DesignField(string name, DesignFieldKind kind, Func<DesignSettings, uint> read, Action<DesignSettings, uint> write, Func<int, string?>? checkInt)
    {
        Name = name;
        Kind = kind;
        this.read = read;
        this.write = write;
        this.checkInt = checkInt;
    }

    /// <summary>The field's name in <see cref="DesignSettings"/> (a vector's part as name.x).</summary>
    public string Name { get; }

    public DesignFieldKind Kind { get; }

    public static DesignField Int(string name, Func<DesignSettings, int> get, Action<DesignSettings, int> set, Func<int, string?>? check = null) =>
        new(name, DesignFieldKind.Int, s => unchecked((uint)get(s)), (s, bits) => set(s, unchecked((int)bits)), check);

    public static DesignField Float(string name, Func<DesignSettings, float> get, Action<DesignSettings, float> set) =>
        new(name, DesignFieldKind.Float, s => BitConverter.SingleToUInt32Bits(get(s)), (s, bits) => set(s, BitConverter.UInt32BitsToSingle(bits)), null);

    public static DesignField Bool(string name, Func<DesignSettings, bool> get, Action<DesignSettings, bool> set) =>
        new(name, DesignFieldKind.Bool, s => get(s) ? 1u : 0u, (s, bits) => set(s, bits == 1u), null);

    public uint Read(DesignSettings settings) => read(settings);

    public void Write(DesignSettings settings, uint bits) => write(settings, bits);

    /// <summary>Why <paramref name="bits"/> cannot be this field's value, or null.</summary>
    public string? Check(uint bits) => Kind switch
    {
        DesignFieldKind.Bool when bits > 1 => $"{Name} is {bits}, not a flag",
        DesignFieldKind.Float when !float.IsFinite(BitConverter.UInt32BitsToSingle(bits)) => $"{Name} is not a finite number",
        DesignFieldKind.Int when checkInt?.Invoke(unchecked((int)bits)) is { } problem => $"{Name} is {unchecked((int)bits)}: {problem}",
        _ => null,
    };
}
