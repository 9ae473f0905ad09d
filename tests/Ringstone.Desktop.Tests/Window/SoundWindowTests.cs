using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit.Abstractions;
using Ringstone.Desktop.Tests.Support;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// Sound in the real program. Under Xvfb there is normally no sound device: the game then plays silent.
/// Given one that records what it plays (<see cref="AlsaCapture"/>), what a player would hear is measured.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundWindowTests : IDisposable
{
    private readonly XvfbDisplay display = XvfbDisplay.Start();
    private readonly TempFolder assets = new();

    public void Dispose()
    {
        assets.Dispose();
        display.Dispose();
    }

    [Fact]
    public void A_clip_plays_to_its_end_and_a_missing_device_is_one_warning()
    {
        Directory.CreateDirectory(assets.File("Sounds"));
        File.WriteAllBytes(assets.File("Sounds/beep.wav"), Wav(seconds: 0.3));
        using var program = WindowProgram.Start(display, WindowProgram.DevWindow, "--frames", "120", "--assets", assets.Path, "--sound", "Sounds/beep");
        Assert.True(program.WaitForExit(TimeSpan.FromSeconds(60)) == 0, program.Transcript());

        Assert.Contains("sound playing True frame 1", program.Lines);
        Assert.Contains(program.Lines, l => l.StartsWith("sound ended frame "));
        // Either the device opened, and nothing was said, or it did not, and one line said so.
        string[] errors = program.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(errors.Length == 0 || errors is ["warning: No sound device could be opened; the game plays silent."], program.Transcript());
    }

    /// <summary>The capture itself: a tone of known loudness and length comes through as such, and nothing but it.</summary>
    [Fact]
    public void A_clip_played_into_the_capture_is_heard_at_its_loudness_for_its_length()
    {
        RequireAlsa();
        Directory.CreateDirectory(assets.File("Sounds"));
        File.WriteAllBytes(assets.File("Sounds/beep.wav"), Wav(seconds: 0.3));
        using var capture = AlsaCapture.Start();
        using var program = WindowProgram.Start(display, capture.Environment, WindowProgram.DevWindow,
            "--frames", "240", "--assets", assets.Path, "--sound", "Sounds/beep");
        program.WaitForLine(l => l == "sound playing True frame 1", Wait);
        TimeSpan started = capture.Now;
        program.WaitForLine(l => l.StartsWith("sound ended frame "), Wait);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
        Assert.True(capture.BytesHeard > 0, "The program played nothing into the capture.\n" + program.Transcript());

        TimeSpan? onset = capture.Onset(TimeSpan.Zero, capture.HeardUntil, Audible);
        Assert.True(onset is not null, "The tone was not heard.");
        (double tone, _) = capture.Loudness(onset.Value + TimeSpan.FromMilliseconds(20), onset.Value + TimeSpan.FromMilliseconds(270));
        (_, double before) = capture.Loudness(TimeSpan.Zero, onset.Value - TimeSpan.FromMilliseconds(10));
        (_, double after) = capture.Loudness(onset.Value + TimeSpan.FromMilliseconds(350), capture.HeardUntil);
        output.WriteLine($"tone: onset {(onset.Value - started).TotalMilliseconds:0} ms after 'playing' was read, rms {tone:0.0000}; loudest block before {before:0.0000}, after {after:0.0000}");
        // A mono sine of 8000 / 32768 at full volume has an rms of that over the square root of 2; the mixer
        // plays it centred, at equal power on both channels, which takes each down by the square root of 2 again.
        const double expected = 8000.0 / 32768 / 2;
        Assert.InRange(tone, 0.8 * expected, 1.2 * expected);
        Assert.True(before < Silent && after < Silent, $"Sound outside the tone: {before}, {after}.");
    }

    /// <summary>
    /// A practice match with a known board: its music is heard, then the pause screen's music slider is
    /// dragged to 0 (and, in the second case, the effects slider too), then a row is dragged three cells
    /// so that three orange gems line up in the first column. The effects sound as the gems break, and not before the move;
    /// with the effects slider at 0 nothing is heard at all. The board is pinned to six kinds, which
    /// deal this seed's board whatever the shipped data's count.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_breaking_move_sounds_as_it_breaks_and_the_effects_slider_at_0_silences_it(bool effectsOff)
    {
        RequireAlsa();
        using var capture = AlsaCapture.Start();
        using var program = WindowProgram.Start(display, capture.Environment, Game, "play", "--seed", "3", "--design", SixKinds());
        var xdo = new XDo(display);
        string window = xdo.FindWindow(Wait);
        program.WaitForLog(l => l.Contains("The clock starts."), Wait);
        Assert.False(program.LogLines().Any(l => l.Contains("No sound device")),
            "The window library did not open the capture's ALSA device.\n" + program.Transcript());
        TimeSpan go = capture.Now;

        xdo.MovePointer(window, 485, 77);
        Thread.Sleep(300);
        TimeSpan pausing = capture.Now;
        xdo.Click(window, 485, 77); // the pause button
        program.WaitForLog(Complete, Wait); // the pause screen has opened
        DragToLeftEnd(xdo, window, MusicSliderY);
        if (effectsOff) DragToLeftEnd(xdo, window, EffectsSliderY);
        xdo.Click(window, 270, 574); // RESUME
        program.WaitForLog(Complete, Wait, seen: 1); // it has closed and the board takes touches again
        TimeSpan quietFrom = capture.Now;

        (int fx, int fy) = Cell(3, 1);
        xdo.MovePointer(window, fx, fy);
        Thread.Sleep(300);
        TimeSpan pressed = capture.Now;
        xdo.ButtonDown();
        for (int step = 1; step <= 6; step++)
        {
            Thread.Sleep(60);
            xdo.MovePointer(window, fx + (int)Math.Round(step * 3 * Unit / 6), fy);
        }
        Thread.Sleep(150);
        TimeSpan released = capture.Now;
        xdo.ButtonUp();
        program.WaitForLog(l => l == "info: Gems break.", Wait);
        TimeSpan broke = capture.Now;
        WaitUntilHeard(capture, broke + TimeSpan.FromSeconds(1), program);
        X11Window.RequestClose(display, window);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());

        (double music, _) = capture.Loudness(go, pausing);
        (double quiet, double quietLoudest) = capture.Loudness(quietFrom, pressed);
        (double atBreak, double atBreakLoudest) = capture.Loudness(released - Slack, broke + TimeSpan.FromSeconds(0.6));
        TimeSpan? onset = capture.Onset(quietFrom, broke + TimeSpan.FromSeconds(1), Audible);
        output.WriteLine($"effects {(effectsOff ? "at 0" : "on")}: music before the pause rms {music:0.0000}; before the move rms {quiet:0.0000} (loudest block {quietLoudest:0.0000}); "
            + $"from the release to 0.6 s after the break rms {atBreak:0.0000} (loudest block {atBreakLoudest:0.0000}); "
            + $"release {Ms(released - broke)}, first sound {(onset is { } o ? Ms(o - broke) : "none")}, relative to when the break's line was read");

        Assert.True(music > Audible, $"The music was not heard before its slider went to 0: rms {music}.");
        Assert.True(quietLoudest < Silent, $"Sound before the move, with the music at 0: {quietLoudest}.");
        if (effectsOff)
        {
            Assert.True(onset is null && atBreakLoudest < Silent, $"The break was heard with the effects at 0: {atBreakLoudest}.");
            return;
        }
        Assert.True(onset is not null, $"The break made no sound (loudest block {atBreakLoudest}).");
        // The move's sound starts as it is accepted, a snap before the gems break; never before the release.
        Assert.InRange(onset.Value, released - Slack, broke + TimeSpan.FromSeconds(0.25));
        Assert.True(atBreak > 0.01, $"The break was barely heard: rms {atBreak}.");
    }

    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "ringstone.dll");

    /// <summary>A block this loud is sound (-40 dB of full scale); below <see cref="Silent"/> (-80 dB) it is silence.</summary>
    private const double Audible = 0.01;
    private const double Silent = 0.0001;

    /// <summary>How early a sound may seem to start: the capture's clock is read between a pipe's reads, a few ms apart.</summary>
    private static readonly TimeSpan Slack = TimeSpan.FromMilliseconds(30);

    /// <summary>The pause screen's sliders run from x 180 to 440 of the window.</summary>
    private const int MusicSliderY = 400;
    private const int EffectsSliderY = 475;

    /// <summary>A world unit in window pixels (see the game window tests).</summary>
    private const double Unit = 960.0 / 15.29;

    private readonly ITestOutputHelper output;

    public SoundWindowTests(ITestOutputHelper output) => this.output = output;

    private static bool Complete(string line) => line.Contains("Complete!");

    private static string Ms(TimeSpan span) => $"{span.TotalMilliseconds:+0;-0} ms";

    /// <summary>The shipped design data with its first six kinds only, as a file for --design.</summary>
    private string SixKinds()
    {
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Settings", "DesignSettings.json"));
        JsonObject design = JsonNode.Parse(shipped, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        JsonArray kinds = design["designTileInfo"]!.AsArray();
        while (kinds.Count > 6) kinds.RemoveAt(kinds.Count - 1);
        string path = assets.File("six-kinds.json");
        File.WriteAllText(path, design.ToJsonString());
        return path;
    }

    private static (int X, int Y) Cell(int row, int column) =>
        ((int)Math.Round(270 + (-3.5 + column) * Unit), (int)Math.Round(480 - (0.25 + 3.5 - row) * Unit));

    /// <summary>A press on the slider's track, dragged past its left end: the value goes to 0.</summary>
    private static void DragToLeftEnd(XDo xdo, string window, int y)
    {
        xdo.MovePointer(window, 310, y);
        Thread.Sleep(150);
        xdo.ButtonDown();
        for (int x = 260; x >= 110; x -= 50)
        {
            Thread.Sleep(60);
            xdo.MovePointer(window, x, y);
        }
        Thread.Sleep(150);
        xdo.ButtonUp();
        Thread.Sleep(150);
    }

    private static void WaitUntilHeard(AlsaCapture capture, TimeSpan until, WindowProgram program)
    {
        DateTime deadline = DateTime.UtcNow + Wait;
        while (capture.HeardUntil < until)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The capture stopped hearing the program.\n" + program.Transcript());
            Thread.Sleep(20);
        }
    }

    /// <summary>The capture is an ALSA device: without ALSA's library the window library has no way to reach it.</summary>
    private static void RequireAlsa()
    {
        if (System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out nint library))
        {
            System.Runtime.InteropServices.NativeLibrary.Free(library);
            return;
        }
        throw new InvalidOperationException("The sound tests play into an ALSA device of their own and need ALSA's library, libasound.so.2, "
            + "which is not installed. Install it (for example: apt-get install libasound2), or run test.sh, which installs it.");
    }

    /// <summary>A mono 16-bit tone of 440 Hz.</summary>
    private static byte[] Wav(double seconds)
    {
        const int rate = 22050;
        int samples = (int)(rate * seconds);
        var data = new MemoryStream();
        var writer = new BinaryWriter(data);
        for (int i = 0; i < samples; i++) writer.Write((short)(8000 * Math.Sin(2 * Math.PI * 440 * i / rate)));
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + (int)data.Length);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write((int)data.Length);
        w.Write(data.ToArray());
        return file.ToArray();
    }
}
