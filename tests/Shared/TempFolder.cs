/*
 * Gives a test its own directory on disk, created on construction, filled through slash-separated
 * relative names and removed on disposal.
 */
namespace Ringstone.Tests.Shared;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ringstone-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only builds the path; a rooted argument would make Combine drop the folder.
    /// </summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    public void Write(string relative, byte[] bytes)
    {
        string full = File(relative);
        // WriteAllBytes fails on a missing parent, so "a/b.txt" needs "a" first.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllBytes(full, bytes);
    }

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        // Without the check, a folder already deleted would throw here.
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
