using Ringstone.Engine.Input;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Replays;

/// <summary>
/// The per-frame record. One flags byte: bit 0 the frame time follows (it changed), bit 1 the screen
/// size follows (it changed), bit 2 a focus change came, bit 3 its new state (1: paused), bits 4–7 the
/// number of touches (15: more, a count follows). Then the values the flags name, then each touch:
/// finger id (zig-zag varint), phase in the low three bits of a byte whose bit 3 says a movement
/// follows, position, and the movement if any, as 32-bit floats. A frame without touches or changes
/// is one byte.
/// </summary>
/// <remarks>
/// A frame with key presses (format 3) takes the count escape too: its varint is 64 or more, which
/// no count of touches reaches, and says (value − 64) = touches × 2 + 1; the key count (varint) and
/// one byte per key follow before the touches. So the frames of formats 1 and 2 read unchanged.
/// </remarks>
public static class FrameCodec
{
    /// <summary>More fingers than a hand has, twice over: a frame with more is not a touch screen's.</summary>
    public const int MaxTouches = 32;

    /// <summary>The longest frame a recording may hold, in seconds: a machine that slept for an hour, not more.</summary>
    public const float MaxFrameTime = 3600f;

    private const int HasFrameTime = 1;
    private const int HasScreen = 2;
    private const int HasFocus = 4;
    private const int FocusPaused = 8;
    private const int CountShift = 4;
    private const int CountEscape = 15;
    private const int HasDelta = 8;
    private const uint KeysMark = 64;

    /// <summary>Appends a frame, naming only what changed from the frame before.</summary>
    public static void Write(BinaryBuffer output, float frameTime, bool frameTimeChanged, int width, int height, bool screenChanged,
        bool? pausedChange, ReadOnlySpan<Touch> touches, ReadOnlySpan<Key> keys = default)
    {
        int count = Math.Min(touches.Length, MaxTouches);
        int keyCount = Math.Min(keys.Length, KeyInput.MaxPressesPerFrame);
        int flags = (frameTimeChanged ? HasFrameTime : 0) | (screenChanged ? HasScreen : 0)
            | (pausedChange is { } paused ? HasFocus | (paused ? FocusPaused : 0) : 0)
            | ((keyCount > 0 ? CountEscape : Math.Min(count, CountEscape)) << CountShift);
        output.WriteByte((byte)flags);
        if (frameTimeChanged) output.WriteSingle(frameTime);
        if (screenChanged)
        {
            output.WriteVarUInt((uint)width);
            output.WriteVarUInt((uint)height);
        }
        if (keyCount > 0)
        {
            output.WriteVarUInt(KeysMark + (uint)(count * 2 + 1));
            output.WriteVarUInt((uint)keyCount);
            for (int i = 0; i < keyCount; i++) output.WriteByte((byte)keys[i]);
        }
        else if (count >= CountEscape)
        {
            output.WriteVarUInt((uint)(count - CountEscape));
        }
        for (int i = 0; i < count; i++)
        {
            Touch t = touches[i];
            bool moved = t.DeltaPosition != Vec2.Zero;
            output.WriteVarInt(t.FingerId);
            output.WriteByte((byte)((int)t.Phase | (moved ? HasDelta : 0)));
            output.WriteSingle(t.Position.X);
            output.WriteSingle(t.Position.Y);
            if (!moved) continue;
            output.WriteSingle(t.DeltaPosition.X);
            output.WriteSingle(t.DeltaPosition.Y);
        }
    }

    /// <summary>
    /// Reads the next frame into <paramref name="frame"/>, which holds the previous frame's time and
    /// screen size (what a frame that names no change keeps). Null when read, otherwise what is wrong.
    /// </summary>
    public static string? Read(ref BinaryCursor input, FrameInput frame)
    {
        int flags = input.ReadByte();
        if (input.Failed) return "it ends inside a frame";
        if ((flags & HasFrameTime) != 0)
        {
            float time = input.ReadSingle();
            if (!input.Failed && !(time >= 0f && time <= MaxFrameTime)) return $"a frame lasts {time} s; a frame lasts 0 to {MaxFrameTime} s";
            frame.FrameTime = time;
        }
        if ((flags & HasScreen) != 0)
        {
            uint width = input.ReadVarUInt();
            uint height = input.ReadVarUInt();
            if (!input.Failed && (width is 0 or > EngineState.MaxScreenSide || height is 0 or > EngineState.MaxScreenSide))
                return $"a frame's screen is {width} × {height}";
            frame.ScreenWidth = (int)width;
            frame.ScreenHeight = (int)height;
        }
        frame.PausedChange = (flags & HasFocus) != 0 ? (flags & FocusPaused) != 0 : null;
        if ((flags & HasFocus) == 0 && (flags & FocusPaused) != 0) return "a frame's flags are malformed";

        int count = flags >> CountShift;
        frame.KeyCount = 0;
        if (count == CountEscape)
        {
            uint more = input.ReadVarUInt();
            if (more >= KeysMark && !input.Failed)
            {
                uint packed = more - KeysMark;
                if ((packed & 1) == 0 || packed / 2 > MaxTouches) return "a frame's count of touches and keys is malformed";
                count = (int)(packed / 2);
                uint keyCount = input.ReadVarUInt();
                if (!input.Failed && keyCount is 0 or > KeyInput.MaxPressesPerFrame) return $"a frame holds {keyCount} key presses; a frame holds 1 to {KeyInput.MaxPressesPerFrame}";
                Key[] keys = frame.KeyBuffer;
                for (int i = 0; i < (int)keyCount && !input.Failed; i++)
                {
                    int key = input.ReadByte();
                    if (!input.Failed && (key == (int)Key.None || !Enum.IsDefined((Key)key))) return $"a frame's key {key} is no key this program knows";
                    keys[i] = (Key)key;
                }
                frame.KeyCount = input.Failed ? 0 : (int)keyCount;
            }
            else
            {
                if (!input.Failed && more > MaxTouches - CountEscape) return $"a frame holds more than {MaxTouches} touches";
                count += (int)more;
            }
        }
        Touch[] touches = frame.TouchBuffer;
        for (int i = 0; i < count && !input.Failed; i++)
        {
            int finger = input.ReadVarInt();
            int phaseByte = input.ReadByte();
            int phase = phaseByte & 7;
            if (!input.Failed && (phase > (int)TouchPhase.Canceled || (phaseByte & ~(7 | HasDelta)) != 0)) return "a touch's phase is malformed";
            var position = new Vec2(input.ReadSingle(), input.ReadSingle());
            Vec2 delta = (phaseByte & HasDelta) != 0 ? new Vec2(input.ReadSingle(), input.ReadSingle()) : Vec2.Zero;
            if (!input.Failed && !(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(delta.X) && float.IsFinite(delta.Y)))
                return "a touch's position is not a finite point";
            touches[i] = new Touch(finger, (TouchPhase)phase, position, delta);
        }
        frame.TouchCount = input.Failed ? 0 : count;
        return input.Failed ? "it ends inside a frame" : null;
    }
}
