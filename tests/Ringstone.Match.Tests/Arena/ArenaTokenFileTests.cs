/*
 * Checks how an arena token is kept on disk and when reading it back is refused. Write returns
 * null on success, and Read returns the identity or null. A missing file gives no problem text,
 * while a refused one gives a text naming the path. The permission checks rest on Unix file modes,
 * so they are skipped on Windows.
 */
using Ringstone.Match.Arena;

namespace Ringstone.Match.Tests.Arena;

public sealed class ArenaTokenFileTests
{
    private static readonly Uri Arena = new("http://127.0.0.1:5080/");

    [Fact]
    public void The_token_is_kept_for_the_player_alone_one_file_per_arena()
    {
        using var folder = new TempFolder();
        string config = folder.File("config/ringstone");
        Assert.Null(ArenaTokenFile.Read(config, Arena, out string? none));
        Assert.Null(none);

        Assert.Null(ArenaTokenFile.Write(config, Arena, new ArenaIdentity("Émile", "token-of-émile")));
        Assert.Equal(new ArenaIdentity("Émile", "token-of-émile"), ArenaTokenFile.Read(config, Arena, out _));
        // Only the port differs here, so the port has to count in choosing the file.
        Assert.Null(ArenaTokenFile.Read(config, new Uri("http://127.0.0.1:5081/"), out _));
        if (!OperatingSystem.IsWindows())
        {
            // The file must be exactly mode 600 and its folder 700.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ArenaTokenFile.PathFor(config, Arena)));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(config));
        }
        // An identity's own text never holds the token.
        Assert.DoesNotContain("token-of", new ArenaIdentity("Émile", "token-of-émile").ToString());
    }

    [Fact]
    public void A_token_file_others_can_read_is_not_used()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string config = folder.File("ringstone");
        Assert.Null(ArenaTokenFile.Write(config, Arena, new ArenaIdentity("Ada", "secret")));
        string path = ArenaTokenFile.PathFor(config, Arena);
        // One extra bit, read for others (mode 604), is enough for the refusal.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);

        Assert.Null(ArenaTokenFile.Read(config, Arena, out string? problem));
        Assert.Equal($"{path} can be read by others; keep it to yourself with chmod 600 {path}", problem);
    }
}
