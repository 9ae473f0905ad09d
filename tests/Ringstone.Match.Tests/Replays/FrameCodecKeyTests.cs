/*
 * Round-trips frames through FrameCodec with touches and key presses side by side, then feeds the
 * reader hand-made bytes it must turn down. Both tests rest on one convention: Read returns null
 * when it took a frame, and otherwise a text naming the problem, which the second test matches by
 * a fragment.
 */
using Ringstone.Match.Replays;
using Ringstone.Engine.Input;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Tests.Replays;

public class FrameCodecKeyTests
{
    /// <summary>
    /// Each touch differs by its index, so a swapped or dropped one fails the comparison; index 3
    /// sits at (3, 6).
    /// </summary>
    private static Touch[] Touches(int count) =>
        Enumerable.Range(0, count).Select(i => new Touch(i, TouchPhase.Moved, new Vec2(i, 2 * i), new Vec2(1f, 0f))).ToArray();

    [Theory]
    [InlineData(0, new Key[0])]
    [InlineData(0, new[] { Key.Escape })]
    [InlineData(1, new[] { Key.Enter, Key.Space, Key.Escape })]
    [InlineData(14, new[] { Key.Escape })]
    [InlineData(15, new Key[0])]
    [InlineData(32, new[] { Key.Space })]
    public void Touches_and_keys_come_back_as_written(int touches, Key[] keys)
    {
        var output = new BinaryBuffer();
        FrameCodec.Write(output, 0.016f, true, 540, 960, false, null, Touches(touches), keys);
        // This frame has no keys and is read into the same FrameInput, so keys left over from the
        // first would show in KeyCount.
        FrameCodec.Write(output, 0.016f, false, 540, 960, false, true, [], []);
        var cursor = new BinaryCursor(output.Written);
        var frame = new FrameInput();

        Assert.Null(FrameCodec.Read(ref cursor, frame));
        Assert.Equal(Touches(touches), frame.Touches.ToArray());
        Assert.Equal(keys, frame.Keys.ToArray());
        Assert.Null(FrameCodec.Read(ref cursor, frame));
        Assert.Equal(0, frame.KeyCount);
        Assert.True(frame.PausedChange);
        // Zero here means the two reads took exactly the bytes the two writes produced.
        Assert.Equal(0, cursor.Remaining);
    }

    [Theory]
    [InlineData(new byte[] { 0xF0, 64 + 1, 0 }, "0 key presses")]      // keys said, none given
    [InlineData(new byte[] { 0xF0, 64 + 2 }, "malformed")]             // the keys bit clear above the mark
    [InlineData(new byte[] { 0xF0, 64 + 1, 1, 0 }, "no key")]          // Key.None
    [InlineData(new byte[] { 0xF0, 64 + 1, 1, 200 }, "no key")]
    [InlineData(new byte[] { 0xF0, 64 + 1, 17, 1 }, "key presses")]    // more than a frame holds
    [InlineData(new byte[] { 0xF0, 18 }, "more than 32 touches")]      // formats 1 and 2: still refused
    public void A_frame_with_malformed_keys_is_refused_by_name(byte[] bytes, string problem)
    {
        var cursor = new BinaryCursor(bytes);
        Assert.Contains(problem, FrameCodec.Read(ref cursor, new FrameInput()));
    }
}
