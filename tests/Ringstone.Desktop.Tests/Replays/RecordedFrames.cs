using Ringstone.Match.Replays;
using Ringstone.Engine.Input;
using Ringstone.Match.Bytes;

namespace Ringstone.Desktop.Tests.Replays;

/// <summary>A recording's frames decoded into plain values a test may change, and encoded back as the recorder writes them.</summary>
public sealed class RecordedFrames
{
    private readonly EngineState engine;

    public RecordedFrames(Recording recording)
    {
        engine = recording.Engine;
        var cursor = new BinaryCursor(recording.Frames.Span);
        FrameInput frame = RecordingFormat.FirstFrameBase(engine);
        for (int i = 0; i < recording.FrameCount; i++)
        {
            Assert.Null(FrameCodec.Read(ref cursor, frame));
            Frames.Add(new Frame(frame.FrameTime, frame.ScreenWidth, frame.ScreenHeight, frame.PausedChange, frame.Touches.ToArray()));
        }
    }

    public List<Frame> Frames { get; } = [];

    /// <summary>The frame indexes (0-based) at which each move, counted by touch releases from the second frame on, ended.</summary>
    public IReadOnlyList<int> Releases() =>
        Enumerable.Range(1, Frames.Count - 1).SelectMany(i => Enumerable.Repeat(i, DrawCheckpoint.Releases(Frames[i].Touches))).ToList();

    public byte[] Encode()
    {
        var output = new BinaryBuffer();
        float time = float.NaN;
        (int width, int height) = (engine.ScreenWidth, engine.ScreenHeight);
        foreach (Frame f in Frames)
        {
            bool timeChanged = BitConverter.SingleToUInt32Bits(f.FrameTime) != BitConverter.SingleToUInt32Bits(time);
            bool screenChanged = (f.Width, f.Height) != (width, height);
            FrameCodec.Write(output, f.FrameTime, timeChanged, f.Width, f.Height, screenChanged, f.PausedChange, f.Touches);
            (time, width, height) = (f.FrameTime, f.Width, f.Height);
        }
        return output.ToArray();
    }

    public sealed record Frame(float FrameTime, int Width, int Height, bool? PausedChange, Touch[] Touches);
}
