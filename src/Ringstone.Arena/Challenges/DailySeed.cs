using System.Buffers.Binary;
using System.Text;
using Ringstone.Arena.Security;

namespace Ringstone.Arena.Challenges;

/// <summary>
/// A day's seed: a keyed hash of the date under the arena's key, so every instance with the key
/// gives the same board for the day, and no one without it can tell tomorrow's board today.
/// </summary>
public static class DailySeed
{
    public static ulong Of(SigningKey key, DateOnly day)
    {
        ArgumentNullException.ThrowIfNull(key);
        byte[] mac = key.Hmac(Encoding.ASCII.GetBytes("ringstone-arena daily seed " + ChallengeCode.Daily(day)));
        return BinaryPrimitives.ReadUInt64LittleEndian(mac);
    }
}
