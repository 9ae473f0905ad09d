namespace Ringstone.Game;

/// <summary>The start scene's menu page; it holds nothing and does nothing.</summary>
public sealed class MenuPage : Component
{
}
