namespace Ringstone.Game;

/// <summary>The design data is missing or wrong; the game cannot run. The message names the file and the fault.</summary>
public sealed class DesignDataException : Exception
{
    public DesignDataException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
