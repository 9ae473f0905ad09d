using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// A sound card for a program under test, where the machine has none: an ALSA configuration of the
/// test's own, given to the program alone, whose default device writes what it plays (16-bit stereo
/// at 48 kHz) into a named pipe that this reads at the pace a card would play it. What was played
/// when is then measured on the test's own clock (<see cref="Now"/>).
/// </summary>
/// <remarks>
/// ALSA's file plugin writes to the pipe and its null device swallows the rest at once; the null
/// device keeps no time, so the pipe's reader is the clock: the program's sound thread blocks on a
/// full pipe until this has read on. A sample's time is when it was written into the pipe, known from
/// what has been read plus what the pipe holds, so the pipe's own buffering does not delay it.
/// PulseAudio is pointed at a server that is not there, so the window library goes on to ALSA even on
/// a desktop with a sound server.
/// </remarks>
public sealed partial class AlsaCapture : IDisposable
{
    public const int Rate = 48000;
    private const int FrameBytes = 4;
    private const int BytesPerSecond = Rate * FrameBytes;
    /// <summary>Loudness is measured over blocks of 10 ms.</summary>
    public const int BlockFrames = Rate / 100;

    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const ulong BytesInPipe = 0x541B;

    private readonly string folder;
    private readonly int pipe;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Thread reader;
    private readonly object gate = new();
    private readonly List<byte> played = new();
    /// <summary>When, on <see cref="clock"/>, how many bytes had been written into the pipe.</summary>
    private readonly List<(TimeSpan At, long Written)> marks = new();
    private volatile bool stopping;

    private AlsaCapture(string folder, int pipe)
    {
        this.folder = folder;
        this.pipe = pipe;
        string config = Path.Combine(folder, "asound.conf");
        Environment = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-sound-server"),
        };
        reader = new Thread(Read) { IsBackground = true, Name = "ALSA capture" };
        reader.Start();
    }

    /// <summary>What the program's environment must add to play into this capture.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>The test's clock, that every time here is measured on.</summary>
    public TimeSpan Now => clock.Elapsed;

    /// <summary>The latest moment the capture has heard up to: nothing before it is still to come.</summary>
    public TimeSpan HeardUntil
    {
        get
        {
            lock (gate) return marks.Count > 0 ? marks[^1].At : TimeSpan.Zero;
        }
    }

    /// <summary>Bytes the program has played into the capture.</summary>
    public long BytesHeard
    {
        get
        {
            lock (gate) return played.Count;
        }
    }

    public static AlsaCapture Start()
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("The sound capture is an ALSA device, which only Linux has.");
        string folder = Path.Combine(Path.GetTempPath(), "ringstone-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string fifo = Path.Combine(folder, "played.raw");
        if (MakeFifo(fifo, 0b110_000_000) != 0) throw new InvalidOperationException($"mkfifo {fifo} failed (errno {Marshal.GetLastPInvokeError()}).");
        File.WriteAllText(Path.Combine(folder, "asound.conf"), Config(fifo));
        // Open without waiting for a writer; reads then say "nothing yet" until the program opens its device.
        int pipe = Open(fifo, ReadOnly | NonBlocking);
        if (pipe < 0) throw new InvalidOperationException($"Opening {fifo} failed (errno {Marshal.GetLastPInvokeError()}).");
        return new AlsaCapture(folder, pipe);
    }

    /// <summary>The default device: converted to one format, written to the pipe, and dropped.</summary>
    private static string Config(string fifo) => $$"""
        pcm.!default {
          type plug
          slave {
            pcm "capture"
            format S16_LE
            rate {{Rate}}
            channels 2
          }
        }
        pcm.capture {
          type file
          slave.pcm "discard"
          file "{{fifo}}"
          format "raw"
        }
        pcm.discard {
          type null
        }
        """;

    /// <summary>
    /// The root mean square of what was played from <paramref name="from"/> to <paramref name="to"/>,
    /// as a fraction of full scale (1 is a full-scale square wave), with the loudest 10 ms block.
    /// </summary>
    public (double Rms, double LoudestBlock) Loudness(TimeSpan from, TimeSpan to)
    {
        lock (gate)
        {
            (long first, long last) = Frames(from, to);
            double sum = 0, loudest = 0;
            for (long block = first; block < last; block += BlockFrames)
            {
                long end = Math.Min(block + BlockFrames, last);
                double blockSum = SumOfSquares(block, end);
                sum += blockSum;
                loudest = Math.Max(loudest, Math.Sqrt(blockSum / ((end - block) * 2)));
            }
            return (last > first ? Math.Sqrt(sum / ((last - first) * 2)) : 0, loudest);
        }
    }

    /// <summary>The moment the first 10 ms block from <paramref name="from"/> on reaches <paramref name="threshold"/>, or null.</summary>
    public TimeSpan? Onset(TimeSpan from, TimeSpan to, double threshold)
    {
        lock (gate)
        {
            (long first, long last) = Frames(from, to);
            for (long block = first; block + BlockFrames <= last; block += BlockFrames)
                if (Math.Sqrt(SumOfSquares(block, block + BlockFrames) / (BlockFrames * 2)) >= threshold) return WrittenAt(block * FrameBytes);
            return null;
        }
    }

    /// <summary>The frames written into the pipe after <paramref name="from"/> and up to <paramref name="to"/>.</summary>
    private (long First, long Last) Frames(TimeSpan from, TimeSpan to)
    {
        long heard = played.Count / FrameBytes;
        return (Math.Min(WrittenBy(from) / FrameBytes, heard), Math.Min(WrittenBy(to) / FrameBytes, heard));
    }

    private long WrittenBy(TimeSpan at)
    {
        long written = 0;
        foreach ((TimeSpan when, long count) in marks)
        {
            if (when > at) break;
            written = count;
        }
        return written;
    }

    private TimeSpan WrittenAt(long position)
    {
        foreach ((TimeSpan when, long count) in marks)
            if (count > position) return when;
        return marks.Count > 0 ? marks[^1].At : TimeSpan.Zero;
    }

    private double SumOfSquares(long first, long last)
    {
        double sum = 0;
        for (long i = first * FrameBytes; i < last * FrameBytes; i += 2)
        {
            double sample = (short)(played[(int)i] | played[(int)i + 1] << 8) / 32768.0;
            sum += sample * sample;
        }
        return sum;
    }

    /// <summary>Reads what the pipe holds no faster than it would be played, from the first byte on.</summary>
    private unsafe void Read()
    {
        byte[] buffer = new byte[BytesPerSecond / 10];
        TimeSpan? since = null;
        long read = 0;
        while (!stopping)
        {
            long due = since is { } start ? (long)((Now - start).TotalSeconds * BytesPerSecond) - read : FrameBytes;
            if (due > 0)
            {
                int count;
                fixed (byte* b = buffer) count = (int)ReadPipe(pipe, b, (nint)Math.Min(due, buffer.Length));
                if (count == 0)
                {
                    // No writer: the device is closed, and a reopened one is paced afresh.
                    since = null;
                }
                else if (count > 0)
                {
                    TimeSpan at = Now;
                    since ??= at;
                    read += count;
                    int waiting = 0;
                    if (Ioctl(pipe, BytesInPipe, &waiting) != 0) waiting = 0;
                    lock (gate)
                    {
                        for (int i = 0; i < count; i++) played.Add(buffer[i]);
                        marks.Add((at, read + waiting));
                    }
                    continue;
                }
            }
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        stopping = true;
        reader.Join(TimeSpan.FromSeconds(5));
        Close(pipe);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, uint mode);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static unsafe partial nint ReadPipe(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static unsafe partial int Ioctl(int fd, ulong request, int* value);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
