namespace Ringstone.Match.Bots;

/// <summary>One finger on the game's screen, in its pixels (origin bottom-left, y up): what a bot plays with.</summary>
public interface IFinger
{
    void Press(Vec2 screenPoint);

    void Move(Vec2 screenPoint);

    void Release();
}
