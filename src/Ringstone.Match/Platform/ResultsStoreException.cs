namespace Ringstone.Match.Platform;

/// <summary>The results store cannot do what was asked (no match id is left, or the file cannot hand one out); the message says why, for the user.</summary>
public sealed class ResultsStoreException(string message) : Exception(message);
