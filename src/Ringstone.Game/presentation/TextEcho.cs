namespace Ringstone.Game;

/// <summary>Keeps a second text (a drop shadow) saying what the first one says.</summary>
public sealed class TextEcho : Component
{
    internal TextRenderer? source;
    internal TextRenderer? target;

    protected override void Update()
    {
        if (source.Exists() && target.Exists() && !ReferenceEquals(target.Text, source.Text)) target.Text = source.Text;
    }
}
