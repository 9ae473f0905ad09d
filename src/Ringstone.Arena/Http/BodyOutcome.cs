namespace Ringstone.Arena.Http;

/// <summary>A request body as read: the value, or the problem to answer with instead.</summary>
public readonly record struct BodyOutcome<T>(T? Value, IResult? Problem);
