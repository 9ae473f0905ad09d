namespace Ringstone.Arena.Hosting;

/// <summary>A start the arena refuses (a bad option, a key file others can read), with the message the program prints.</summary>
public sealed class ArenaStartException(string message) : Exception(message);
