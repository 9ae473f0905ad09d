namespace Ringstone.Arena.Storage;

/// <summary>A database the arena cannot use, with a message that says why; the program prints it and stops.</summary>
public sealed class ArenaStoreException(string message, Exception? inner = null) : Exception(message, inner);
