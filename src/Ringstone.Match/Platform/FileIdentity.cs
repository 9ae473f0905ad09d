using System.Runtime.InteropServices;

namespace Ringstone.Match.Platform;

/// <summary>
/// Which file a path names: its device and inode. An open file keeps its identity when it is deleted
/// or renamed while the path, once something else is put there, names another; so comparing the two
/// tells whether writes through an open handle still reach the file at the path.
/// </summary>
/// <remarks>
/// Read with statx, whose layout is the same on every Linux architecture. Elsewhere there is none to
/// read (null): Windows refuses to delete a file SQLite holds open, so nothing is compared there.
/// </remarks>
public readonly partial record struct FileIdentity(uint DeviceMajor, uint DeviceMinor, ulong Inode)
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint InodeWanted = 0x100; // STATX_INO; the device is always filled in
    private const uint TypeWanted = 0x1; // STATX_TYPE
    private const ushort TypeBits = 0xF000; // S_IFMT
    private const ushort RegularFile = 0x8000; // S_IFREG

    /// <summary>The identity of the file at <paramref name="path"/> (following links, as SQLite opens it); null when there is none or it cannot be read.</summary>
    public static FileIdentity? Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (Statx(CurrentFolder, path, 0, InodeWanted, out StatxBuffer found) != 0 || (found.Mask & InodeWanted) == 0) return null;
            return new FileIdentity(found.DeviceMajor, found.DeviceMinor, found.Inode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether something other than a regular file stands at <paramref name="path"/> (following links):
    /// a pipe, a device, a socket, which a database cannot be kept in. False when there is nothing
    /// there, or it cannot be told.
    /// </summary>
    public static bool IsNotARegularFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (Statx(CurrentFolder, path, 0, TypeWanted, out StatxBuffer found) != 0 || (found.Mask & TypeWanted) == 0) return false;
            return (found.Mode & TypeBits) != RegularFile && (found.Mode & TypeBits) != 0x4000; // a folder is said as such elsewhere
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, out StatxBuffer buffer);

    /// <summary>struct statx: only the fields read here are named.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(0)] public uint Mask;
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(32)] public ulong Inode;
        [FieldOffset(136)] public uint DeviceMajor;
        [FieldOffset(140)] public uint DeviceMinor;
    }
}
