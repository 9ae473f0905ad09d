using System.Text;
using System.Text.RegularExpressions;

namespace Ringstone.Match.Files;

/// <summary>
/// Reads a file named on the command line (--params, --design, a recording to replay): only a regular
/// file, and never more than a cap. A pipe or a device would be read for ever, or block before the first
/// byte, so anything that is not a regular file with content is refused before it is opened, whether it
/// is named directly or through links.
/// </summary>
public static partial class InputFile
{
    /// <summary>The file's bytes, or null with why not (a phrase that goes after the file's name).</summary>
    /// <param name="what">What the file should be, for the message about one too large ("a recording").</param>
    public static byte[]? ReadBytes(string path, long maxBytes, string what, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "that is a folder, not a file";
                return null;
            }
            var info = new FileInfo(path);
            // A link is measured, and read, at its final target: its own length is that of the name it holds.
            if (info.LinkTarget is not null)
            {
                FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null || !target.Exists)
                {
                    problem = "it is a link to a file that does not exist";
                    return null;
                }
                info = new FileInfo(target.FullName);
            }
            if (!info.Exists)
            {
                problem = "the file does not exist";
                return null;
            }
            // A pipe, a device or a socket shows a length of 0, as does an empty file, which none of the inputs can be.
            if (info.Length == 0)
            {
                problem = "the file is empty or not a regular file (such as a pipe or a device), so it is not read";
                return null;
            }
            if (info.Length > maxBytes)
            {
                problem = TooLarge(info.Length, maxBytes, what);
                return null;
            }
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = new byte[info.Length];
            int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            // A file that grew since it was measured is read no further than its cap.
            if (read == bytes.Length && stream.ReadByte() >= 0)
            {
                problem = $"the file grew past {bytes.Length} bytes while it was read; more than {what} can be ({maxBytes})";
                return null;
            }
            return read == bytes.Length ? bytes : bytes[..read];
        }
        catch (Exception e) when (PathErrors.Are(e))
        {
            problem = Plain(e.Message);
            return null;
        }
    }

    /// <summary>As <see cref="ReadBytes"/>, as text: UTF-8, or what a byte order mark says.</summary>
    public static string? ReadText(string path, long maxBytes, string what, out string? problem)
    {
        if (ReadBytes(path, maxBytes, what, out problem) is not { } bytes) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A system message as a user reads it: without the name of the argument it was about.</summary>
    public static string Plain(string message) => ParameterName().Replace(message, "").TrimEnd('.', ' ');

    private static string TooLarge(long length, long maxBytes, string what) =>
        $"the file is {length} bytes, more than {what} can be ({maxBytes})";

    [GeneratedRegex(@"\s*\(Parameter '[^']*'\)")]
    private static partial Regex ParameterName();
}
