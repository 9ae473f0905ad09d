namespace Ringstone.Arena.Storage;

/// <summary>Times as the database keeps them, to the millisecond, so what a request answers equals what a later one reads back.</summary>
public static class StoredTime
{
    public static DateTimeOffset Now(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        return DateTimeOffset.FromUnixTimeMilliseconds(time.GetUtcNow().ToUnixTimeMilliseconds());
    }
}
