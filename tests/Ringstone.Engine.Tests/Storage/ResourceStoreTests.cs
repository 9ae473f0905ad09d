/*
 * Covers loading textures, sounds, JSON and text by resource path from a temporary assets folder.
 * A test writes small files, loads them through the store field and checks the result, often with
 * the captured log. Three outcomes are told apart: a loaded object, null with one warning for a
 * missing or malformed file, and an exception for a refused path. Media bytes come from
 * MediaFixtures, whose headers alone carry the sizes and lengths expected here.
 */
using System.Text.Json.Serialization;
using Ringstone.Engine.Audio;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Storage;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Storage;

public sealed class SampleSettings
{
    public int BoardSize { get; set; }

    /// <summary>
    /// Starts as an empty array, so JSON without this property leaves it non-null.
    /// </summary>
    public string[] Words { get; set; } = [];
}

[JsonSerializable(typeof(SampleSettings))]
internal sealed partial class SampleJsonContext : JsonSerializerContext
{
}

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder assets = new();
    private readonly Log log = Log.Capturing();
    private readonly ResourceStore store;

    /// <summary>
    /// Field initializers run before the constructor body, so the folder and log already exist
    /// here.
    /// </summary>
    public ResourceStoreTests() => store = new ResourceStore(assets.Path, log);

    public void Dispose() => assets.Dispose();

    [Theory]
    [InlineData("Sprites/gem")]
    [InlineData("Sprites/gem.png")]
    public void A_texture_has_the_size_its_header_gives_with_or_without_the_extension(string path)
    {
        assets.Write("Sprites/gem.png", MediaFixtures.Png(128, 64));

        Texture texture = store.LoadTexture(path)!;

        Assert.Equal((128, 64), (texture.Width, texture.Height));
        // The path names the real file with its extension, even when the request left it out.
        Assert.Equal("Sprites/gem.png", texture.Path);
        // A repeated load must hand back the cached instance, not an equal copy.
        Assert.Same(texture, store.LoadTexture(path));
        Assert.Equal(assets.File("Sprites/gem.png"), store.FullPathOf(texture.Path));
    }

    /// <summary>
    /// Expected seconds are samples over rate, such as 4000 / 8000 = 0.5 and 72000 / 48000 = 1.5.
    /// An MP3 counts frames times samples per frame: 100 * 1152 / 44100 is about 2.61. The vbr file
    /// holds 3 plain frames but its Xing header claims 1000, so about 26.12 shows that the claim
    /// wins.
    /// </summary>
    public static TheoryData<string, byte[], double> Sounds => new()
    {
        { "Sounds/tick.wav", MediaFixtures.Wav(8000, 1, 16, 4000), 0.5 },
        { "Sounds/chord.wav", MediaFixtures.Wav(44100, 2, 16, 33075, oddChunk: true), 0.75 },
        { "Sounds/music.ogg", MediaFixtures.OggVorbis(48000, 72000), 1.5 },
        { "Sounds/cbr.mp3", MediaFixtures.Mp3(MediaFixtures.Mpeg1Header, 417, 100, id3: true), 100 * 1152 / 44100.0 },
        { "Sounds/vbr.mp3", MediaFixtures.Mp3(MediaFixtures.Mpeg1Header, 417, 3, xingFrames: 1000), 1000 * 1152 / 44100.0 },
        { "Sounds/low.mp3", MediaFixtures.Mp3(MediaFixtures.Mpeg2Header, 208, 50), 50 * 576 / 22050.0 },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_has_the_length_its_headers_give(string file, byte[] bytes, double seconds)
    {
        assets.Write(file, bytes);

        // The extension is stripped so that the store must find the .wav, .ogg or .mp3 file
        // itself.
        AudioClip clip = store.LoadAudioClip(Path.ChangeExtension(file, null).Replace('\\', '/'))!;

        Assert.Equal(seconds, clip.Length, 1e-5);
        Assert.Equal(file, clip.Path);
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void Data_is_found_without_its_extension_and_read_through_generated_JSON()
    {
        assets.Write("Settings/DesignSettings.json", """{ "BoardSize": 8, "Words": ["GOOD JOB", "WELL DONE"] }""");

        SampleSettings settings = store.LoadJson("Settings/DesignSettings", SampleJsonContext.Default.SampleSettings)!;

        Assert.Equal(8, settings.BoardSize);
        Assert.Equal(["GOOD JOB", "WELL DONE"], settings.Words);
        Assert.Same(settings, store.LoadJson("Settings/DesignSettings", SampleJsonContext.Default.SampleSettings));
        // The raw text must still be available after the same path was loaded as JSON.
        Assert.Contains("\"BoardSize\": 8", store.LoadText("Settings/DesignSettings"));
    }

    [Fact]
    public void A_missing_resource_is_null_with_one_warning_naming_it()
    {
        Assert.Null(store.LoadTexture("Sprites/none"));
        Assert.Null(store.LoadTexture("Sprites/none"));
        Assert.Null(store.LoadAudioClip("Sprites/none"));
        Assert.Null(store.LoadText("Sprites/none"));

        // Four loads through three different methods give one warning, so it is kept to one per
        // path, not per call or resource kind.
        LogEntry warning = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'Sprites/none'", warning.Message);
    }

    [Theory]
    [InlineData("Sprites/gem.png", "not a PNG file")]
    [InlineData("Sounds/noise.wav", "not a WAV, Ogg Vorbis or MP3 file")]
    [InlineData("Settings/Broken.json", "not valid SampleSettings data")]
    public void A_file_that_is_not_what_it_claims_is_null_with_one_warning(string file, string problem)
    {
        assets.Write(file, "{ this is text, not what it claims");

        // The extension picks the loader; the text written above is invalid for all three, JSON
        // included.
        object? loaded = Path.GetExtension(file) switch
        {
            ".png" => store.LoadTexture(file),
            ".wav" => store.LoadAudioClip(file),
            _ => store.LoadJson(file, SampleJsonContext.Default.SampleSettings),
        };

        Assert.Null(loaded);
        LogEntry warning = Assert.Single(log.Captured);
        Assert.Contains(file, warning.Message);
        Assert.Contains(problem, warning.Message);
    }

    /// <summary>
    /// Besides climbing and rooted paths, a backslash, an empty segment and an empty path are
    /// refused. Refusal throws, unlike a missing file, which gives null.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Sprites/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Sprites\\gem")]
    [InlineData("Sprites//gem")]
    [InlineData("")]
    public void A_path_that_would_leave_the_assets_folder_is_refused(string path)
    {
        assets.Write("secret.txt", "no");

        var error = Assert.Throws<ArgumentException>(() => store.LoadText(path));

        // An empty path has nothing to quote, so the message must say "empty" instead.
        Assert.Contains(path.Length > 0 ? $"'{path}'" : "empty", error.Message);
    }
}
