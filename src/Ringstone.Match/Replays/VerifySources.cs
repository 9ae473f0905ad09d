using System.Buffers.Binary;
using System.Globalization;
using Ringstone.Match.Files;

namespace Ringstone.Match.Replays;

/// <summary>
/// What `verify` is given, as recordings one after another, read only as they are taken: a file; a
/// folder, its *.rgrc files in ordinal order of their names; or "-", recordings one after another on
/// standard input, each as long as its header says. Nothing is read beyond a recording's cap, and a
/// stream that stops making sense (not a recording, a length no recording has, an early end) is read
/// no further, as where the next recording would begin is then unknown.
/// </summary>
public static class VerifySources
{
    public const string StandardInput = "-";

    /// <summary>Magic, format version, whole length: what every format of recording begins with.</summary>
    private const int HeaderBytes = 4 + 2 + 4;

    public static IEnumerable<VerifyItem> From(IReadOnlyList<string> targets, Func<Stream> standardInput)
    {
        ArgumentNullException.ThrowIfNull(targets);
        ArgumentNullException.ThrowIfNull(standardInput);
        foreach (string target in targets)
        {
            if (target == StandardInput)
            {
                foreach (VerifyItem item in FromStream(standardInput(), StandardInput)) yield return item;
            }
            else if (Directory.Exists(target))
            {
                foreach (VerifyItem item in FromFolder(target)) yield return item;
            }
            else
            {
                yield return FromFile(target);
            }
        }
    }

    public static VerifyItem FromFile(string path)
    {
        if (!File.Exists(path)) return new VerifyItem(path, null, "it does not exist");
        byte[]? bytes = InputFile.ReadBytes(path, RecordingFormat.MaxBytes, "a recording", out string? problem);
        return new VerifyItem(path, bytes, problem);
    }

    private static IEnumerable<VerifyItem> FromFolder(string folder)
    {
        List<string> files;
        string? problem = null;
        try
        {
            files = Directory.EnumerateFiles(folder, "*.rgrc").Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (PathErrors.Are(e))
        {
            files = [];
            problem = "the folder cannot be read: " + InputFile.Plain(e.Message);
        }
        if (files.Count == 0)
        {
            yield return new VerifyItem(folder, null, problem ?? "the folder holds no recordings (*.rgrc)");
            yield break;
        }
        foreach (string file in files) yield return FromFile(file);
    }

    /// <summary>Recordings one after another, named "-#1", "-#2" and so on.</summary>
    public static IEnumerable<VerifyItem> FromStream(Stream input, string name)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (int n = 1; ; n++)
        {
            string item = string.Create(CultureInfo.InvariantCulture, $"{name}#{n}");
            var header = new byte[HeaderBytes];
            int got;
            string? unread = null;
            try
            {
                got = input.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            }
            catch (IOException e)
            {
                got = -1;
                unread = e.Message;
            }
            if (got == 0) yield break;
            if (got < 0)
            {
                yield return new VerifyItem(item, null, "standard input cannot be read: " + unread);
                yield break;
            }
            if (got < 4 ? !RecordingFormat.Magic.StartsWith(header.AsSpan(0, got)) : !header.AsSpan(0, 4).SequenceEqual(RecordingFormat.Magic))
            {
                yield return new VerifyItem(item, null, "it is not a Ringstone recording, so nothing after it on standard input is read");
                yield break;
            }
            if (got < HeaderBytes)
            {
                yield return new VerifyItem(item, null, string.Create(CultureInfo.InvariantCulture, $"it is truncated: {got} bytes, too few for a recording's header"));
                yield break;
            }
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(6));
            if (length < HeaderBytes || length > RecordingFormat.MaxBytes)
            {
                yield return new VerifyItem(item, null, string.Create(CultureInfo.InvariantCulture,
                    $"it gives its length as {length} bytes, which no recording has (at most {RecordingFormat.MaxBytes}), so nothing after it on standard input is read"));
                yield break;
            }
            var bytes = new byte[length];
            header.CopyTo(bytes, 0);
            int rest;
            try
            {
                rest = input.ReadAtLeast(bytes.AsSpan(HeaderBytes), bytes.Length - HeaderBytes, throwOnEndOfStream: false);
            }
            catch (IOException e)
            {
                rest = -1;
                unread = e.Message;
            }
            if (rest < 0)
            {
                yield return new VerifyItem(item, null, "standard input cannot be read: " + unread);
                yield break;
            }
            if (HeaderBytes + rest < length)
            {
                yield return new VerifyItem(item, null, string.Create(CultureInfo.InvariantCulture, $"it is truncated: {HeaderBytes + rest} of its {length} bytes are there"));
                yield break;
            }
            yield return new VerifyItem(item, bytes, null);
        }
    }
}
