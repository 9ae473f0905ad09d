using Ringstone.Match.Bytes;

namespace Ringstone.Match.Tickets;

/// <summary>
/// Match parameters as a ticket and a recording hold them: a 16-bit count, then each key and value as
/// a string, keys in ordinal order and each once, so equal parameters always give equal bytes.
/// </summary>
public static class ParametersFormat
{
    /// <summary>Many more than the game reads; a platform may send keys of its own.</summary>
    public const int MaxCount = 64;

    public const int MaxKeyBytes = 64;

    public const int MaxValueBytes = 256;

    public static void Write(BinaryBuffer output, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(parameters);
        if (parameters.Count > MaxCount) throw new ArgumentException($"At most {MaxCount} match parameters are kept, not {parameters.Count}.", nameof(parameters));
        output.WriteUInt16((ushort)parameters.Count);
        foreach (string key in parameters.Keys.Order(StringComparer.Ordinal))
        {
            string value = parameters[key];
            if (System.Text.Encoding.UTF8.GetByteCount(key) > MaxKeyBytes || System.Text.Encoding.UTF8.GetByteCount(value) > MaxValueBytes)
                throw new ArgumentException($"A match parameter's key is kept to {MaxKeyBytes} bytes and its value to {MaxValueBytes}.", nameof(parameters));
            output.WriteString(key);
            output.WriteString(value);
        }
    }

    /// <returns>The parameters, or null: with <paramref name="problem"/> when they break a rule, without when the bytes end early.</returns>
    public static SortedDictionary<string, string>? Read(ref BinaryCursor input, out string? problem)
    {
        problem = null;
        int count = input.ReadUInt16();
        if (input.Failed) return null;
        if (count > MaxCount)
        {
            problem = $"it holds {count} match parameters, more than the {MaxCount} kept";
            return null;
        }
        var parameters = new SortedDictionary<string, string>(StringComparer.Ordinal);
        string? previous = null;
        for (int i = 0; i < count; i++)
        {
            string key = input.ReadString(MaxKeyBytes);
            string value = input.ReadString(MaxValueBytes);
            if (input.Failed) return null;
            if (previous is not null && string.CompareOrdinal(previous, key) >= 0)
            {
                problem = "its match parameters are not in order, each once";
                return null;
            }
            parameters.Add(key, value);
            previous = key;
        }
        return parameters;
    }

    /// <summary>Whether two sets of parameters hold the same keys with the same values.</summary>
    public static bool Same(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Count != b.Count) return false;
        foreach ((string key, string value) in a)
            if (!b.TryGetValue(key, out string? other) || !string.Equals(value, other, StringComparison.Ordinal)) return false;
        return true;
    }
}
