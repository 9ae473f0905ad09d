using System.Text;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Storage;
using Ringstone.Game;
using Ringstone.Match.Platform;
using Ringstone.Match.Tickets;

namespace Ringstone.Arena.Matches;

/// <summary>
/// The rules of the game this arena ships with: the packaged design data's fingerprint, as the local
/// platform takes it, the core's rules version, and the game's own check of each match parameter.
/// </summary>
public sealed class ShippedMatchRules : IMatchRules
{
    private ShippedMatchRules(ulong designHash) => DesignHash = designHash;

    public ulong DesignHash { get; }

    public ushort RulesVersion => Ringstone.Match.Platform.RulesVersion.Current;

    /// <summary>The rules of the design data packaged in <paramref name="assetsDirectory"/> (the program's own by default).</summary>
    /// <exception cref="InvalidOperationException">There is no design data there.</exception>
    public static ShippedMatchRules Load(string? assetsDirectory = null)
    {
        string folder = assetsDirectory ?? new Ringstone.Engine.Hosting.HostOptions().AssetsDirectory;
        string text = new ResourceStore(folder, new Log(null)).LoadText(DesignData.RESOURCE_PATH)
            ?? throw new InvalidOperationException($"There is no design data ({DesignData.RESOURCE_PATH}) in {folder}.");
        return new ShippedMatchRules(DataVersion.OfText(text));
    }

    public string? CheckParameters(IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (parameters.Count > ParametersFormat.MaxCount) return $"a match takes at most {ParametersFormat.MaxCount} parameters";
        foreach ((string name, string value) in parameters.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!GameController.IsKnownKey(name))
                return $"\"{name}\" is not a match parameter; they are {string.Join(", ", GameController.ParameterKeys.Order(StringComparer.Ordinal))}";
            if (Encoding.UTF8.GetByteCount(value) > ParametersFormat.MaxValueBytes || value.Trim().Length != value.Length)
                return $"the value of \"{name}\" must be at most {ParametersFormat.MaxValueBytes} bytes, with no space around it";
            if (!GameController.Validate(name, value, out string? problem)) return $"{name}=\"{value}\" is refused: {problem}";
        }
        return null;
    }
}
