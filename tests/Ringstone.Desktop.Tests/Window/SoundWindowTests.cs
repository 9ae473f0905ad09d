using System.Text;
using Ringstone.Desktop.Tests.Support;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>Sound in the real program. Under Xvfb there is normally no sound device: the game then plays silent.</summary>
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
    public void AClipPlaysToItsEndAndAMissingDeviceIsOneWarning()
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
