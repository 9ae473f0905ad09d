namespace Ringstone.Engine.Scenes;

/// <summary>
/// Anything the engine can destroy: game objects, their transforms and components.
/// A destroyed object stays reachable through stale references, so every caller asks
/// <see cref="EngineObjectExtensions.Exists"/> rather than comparing with null.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True from the moment Destroy was asked for, also before the removal at the end of the frame.</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>Its copy while a copy of a hierarchy holding it is being made (<see cref="CopyMap"/>); null otherwise.</summary>
    internal EngineObject? copyTarget;
}
