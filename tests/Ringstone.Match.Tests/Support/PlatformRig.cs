using System.Buffers.Binary;
using System.Text;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Platform;

namespace Ringstone.Match.Tests.Support;

/// <summary>
/// A headless host with one empty scene, a local platform on a results file in a temporary folder,
/// a manual clock and a recording delegate. <see cref="Reopen"/> starts a new run on the same folder.
/// With <c>background</c> the store writes on its own thread, as in the window, and answers at the start of a frame.
/// </summary>
public sealed class PlatformRig : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);

    private Host host;

    public PlatformRig(ulong? seed = 42, IReadOnlyDictionary<string, string>? parameters = null, TempFolder? folder = null,
        bool background = false, int busyTimeoutSeconds = 5)
    {
        Folder = folder ?? new TempFolder();
        Folder.Write("assets/Music/lobby.wav", Wav(seconds: 2));
        Seed = seed;
        ParametersGiven = parameters;
        Background = background;
        BusyTimeoutSeconds = busyTimeoutSeconds;
        (host, Store, Platform, Delegate) = Build();
    }

    public TempFolder Folder { get; }

    public string DatabasePath => Folder.File("ringstone.db");

    public ManualClock Clock { get; } = new(Start);

    public Log Log { get; private set; } = Log.Capturing();

    public ResultsStore Store { get; private set; }

    public LocalMatchPlatform Platform { get; private set; }

    public RecordingDelegate Delegate { get; private set; }

    public World World => host.World;

    public HeadlessBackend Backend => (HeadlessBackend)host.Backend;

    private ulong? Seed { get; }

    private IReadOnlyDictionary<string, string>? ParametersGiven { get; }

    private bool Background { get; }

    private int BusyTimeoutSeconds { get; }

    public void Frame() => host.Step(1f / 60f);

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, for what the store's own thread does in its time;
    /// fails after a minute, far more than any machine needs.
    /// </summary>
    public void FramesUntil(Func<bool> done, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed > TimeSpan.FromMinutes(1)) throw new TimeoutException($"Still waiting, after a minute of frames, for {what}.");
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Launches the platform with the lobby music set, as the game's start scene does.</summary>
    public void Launch()
    {
        Platform.SetBackgroundMusic("lobby.wav");
        Platform.Launch(Delegate);
    }

    /// <summary>Presses Play and runs the frame in which the match begins.</summary>
    public void PlayMatch()
    {
        Platform.StartMatch();
        Frame();
    }

    /// <summary>Ends this run and starts another on the same folder: a fresh host, store and platform.</summary>
    public void Reopen()
    {
        host.Dispose();
        Store.Dispose();
        Log = Log.Capturing();
        (host, Store, Platform, Delegate) = Build();
    }

    public void Dispose()
    {
        host.Dispose();
        Store.Dispose();
        Folder.Dispose();
    }

    private (Host, ResultsStore, LocalMatchPlatform, RecordingDelegate) Build()
    {
        var options = new HostOptions { AssetsDirectory = Folder.File("assets"), DataDirectory = Folder.File("data") };
        var newHost = new Host(new HeadlessBackend(), Log, options);
        newHost.World.Scenes.Register("Start", _ => { });
        newHost.LoadFirstScene(0);
        var store = ResultsStore.Open(DatabasePath, Log, busyTimeoutSeconds: BusyTimeoutSeconds);
        var platform = new LocalMatchPlatform(newHost.World, store, Seed, ParametersGiven, Clock);
        if (Background) store.WriteInBackground(newHost.World.Application.Post);
        return (newHost, store, platform, new RecordingDelegate(newHost.World));
    }

    private static byte[] Wav(int seconds)
    {
        const int rate = 8000;
        int dataBytes = rate * 2 * seconds;
        var b = new byte[44 + dataBytes];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)(36 + dataBytes));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), (uint)dataBytes);
        return b;
    }
}
