using System.Diagnostics.CodeAnalysis;

namespace Ringstone.Engine.Scenes;

public static class EngineObjectExtensions
{
    /// <summary>
    /// The one liveness check: a live instance exists. Null and destroyed objects both read as absent.
    /// </summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
