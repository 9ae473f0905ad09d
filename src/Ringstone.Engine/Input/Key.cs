namespace Ringstone.Engine.Input;

/// <summary>
/// The keys a game can be given. The values are stored in recordings, so a key keeps its number;
/// a new key takes the next one.
/// </summary>
public enum Key : byte
{
    None = 0,
    Escape = 1,
    Enter = 2,
    Space = 3,
}
