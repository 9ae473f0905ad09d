using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;

namespace Ringstone.Engine.Tests.Tweening;

/// <summary>A coloured component that counts writes, to show a tween never touches it after it is gone.</summary>
public sealed class CountingColored : Component, IColored
{
    private Color color = Color.White;

    public int Writes { get; private set; }

    public Color Color
    {
        get => color;
        set
        {
            Writes++;
            color = value;
        }
    }
}
