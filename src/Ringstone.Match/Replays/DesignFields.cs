using System.Reflection;
using Ringstone.Game;

namespace Ringstone.Match.Replays;

/// <summary>
/// Every plain value of <see cref="DesignSettings"/> that play reads, in the order a recording holds
/// them: numbers, flags and the board position, each at the place its field declares
/// (<see cref="RecordedAttribute"/>). Images, sounds and templates are not here; a replay takes them
/// from the packaged data, which the recording's data version pins. A new plain field takes a place
/// there, and the list's change a new <see cref="RecordingFormat.Version"/>. A value read back is held
/// to the range its field declares, the one the design data loader uses.
/// </summary>
public static class DesignFields
{
    public static readonly IReadOnlyList<DesignField> All = DesignDeclarations.Recorded.Select(r => Of(r.Name, r.Member)).ToArray();

    private static DesignField Of(string name, MemberInfo member)
    {
        Type type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        Func<DesignSettings, object?> get = member is FieldInfo field ? field.GetValue : ((PropertyInfo)member).GetValue;
        Action<DesignSettings, object?> set = member is FieldInfo written ? written.SetValue : ((PropertyInfo)member).SetValue;
        if (type == typeof(Vec3))
        {
            int part = name[^1] - 'x';
            return DesignField.Float(name, s => Part((Vec3)get(s)!, part), (s, v) =>
            {
                var vector = (Vec3)get(s)!;
                if (part == 0) vector.X = v;
                else if (part == 1) vector.Y = v;
                else vector.Z = v;
                set(s, vector);
            });
        }
        if (type == typeof(int)) return DesignField.Int(name, s => (int)get(s)!, (s, v) => set(s, v));
        if (type == typeof(float)) return DesignField.Float(name, s => (float)get(s)!, (s, v) => set(s, v));
        if (type == typeof(bool)) return DesignField.Bool(name, s => (bool)get(s)!, (s, v) => set(s, v));
        throw new InvalidOperationException($"DesignSettings.{member.Name} is recorded, but a recording holds only numbers, flags and vectors.");
    }

    private static float Part(Vec3 vector, int part) => part == 0 ? vector.X : part == 1 ? vector.Y : vector.Z;
}
