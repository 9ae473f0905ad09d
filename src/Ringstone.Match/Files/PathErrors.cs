namespace Ringstone.Match.Files;

/// <summary>
/// The exceptions a path given by the user can bring from the file system: one that cannot be read
/// or written (missing, a folder, no access) or is not a path at all (a nul byte, an unknown form).
/// Each is said to the user as a message about that path; anything else is a fault of the program.
/// </summary>
public static class PathErrors
{
    public static bool Are(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
