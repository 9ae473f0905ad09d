using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Ringstone.Desktop.Backend.Input;

/// <summary>
/// Callbacks on Raylib's window. A mouse-button callback goes in front of Raylib's own, so every press
/// and release reaches a <see cref="MouseButtonQueue"/> in order, then Raylib as before: Raylib polls
/// the window system once a frame and keeps only the button's last state, so a click made between two
/// frames would be lost; the callback sees each transition as it is polled. A refresh callback notes
/// when the window system asks for the window to be painted again (a part of it was uncovered), for a
/// window that sends only what changed (<see cref="WindowPresenter"/>).
/// </summary>
/// <remarks>
/// Raylib's native library builds its window layer in but does not export it, so the window layer's
/// <c>glfwSetMouseButtonCallback</c> is found in the library file's symbol table, where it is located
/// from the library's load address. The place is trusted only when the same reckoning finds an exported
/// function where the loader put it. Where that fails (a stripped library, not Linux) the window reads
/// the button once a frame, as it did. One window per process, so the queue is held statically: the
/// native callback carries no context.
/// </remarks>
internal static unsafe class GlfwHooks
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string SetRefreshCallback = "glfwSetWindowRefreshCallback";
    private const string Anchor = "GetWindowHandle";
    private const int ActionRelease = 0;
    private const int ActionPress = 1;
    private const int LeftButton = 0;

    private static MouseButtonQueue? target;
    private static nint previous;
    private static nint previousRefresh;
    private static volatile bool refreshAsked;

    /// <summary>Installs the callback on the open window; returns null, or why the button is read once a frame instead.</summary>
    public static string? TryInstall(MouseButtonQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (!OperatingSystem.IsLinux()) return "the window layer is reached this way on Linux only";
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, Anchor, out nint anchor))
            return "Raylib's native library is not loaded";
        if (!TryFindLibrary(anchor, out string path, out nint loadBase)) return "Raylib's native library cannot be located";

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be read: {e.Message}";
        }
        if (FindSymbols(file, [Anchor, SetCallback, SetRefreshCallback]) is not { } found) return $"{path} keeps no symbol table";
        if (found[0] == 0 || loadBase + (nint)found[0] != anchor) return $"{path} is not the library that was loaded";
        if (found[1] == 0) return $"{path} has no {SetCallback}";

        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "the window is not open";
        target = queue;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(loadBase + (nint)found[1]);
        previous = set(window, &OnButton);
        if (found[2] != 0)
        {
            var setRefresh = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, nint>)(loadBase + (nint)found[2]);
            previousRefresh = setRefresh(window, &OnRefresh);
            RefreshHooked = true;
        }
        return null;
    }

    /// <summary>Whether <see cref="TakeRefresh"/> hears of the window system's requests to paint the window again.</summary>
    public static bool RefreshHooked { get; private set; }

    /// <summary>Whether the window system asked for the window to be painted again since the last call.</summary>
    public static bool TakeRefresh()
    {
        bool asked = refreshAsked;
        refreshAsked = false;
        return asked;
    }

    /// <summary>The window is closing: the callbacks hand nothing on any more.</summary>
    public static void Release()
    {
        target = null;
        RefreshHooked = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (previousRefresh != 0) ((delegate* unmanaged[Cdecl]<nint, void>)previousRefresh)(window);
        refreshAsked = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (previous != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous)(window, button, action, mods);
        if (button == LeftButton && action is ActionPress or ActionRelease) target?.Add(action == ActionPress, Raylib.GetMousePosition());
    }

    /// <summary>The file and load address of the shared object holding <paramref name="address"/>, from the dynamic loader.</summary>
    private static bool TryFindLibrary(nint address, out string path, out nint loadBase)
    {
        path = "";
        loadBase = 0;
        if (!NativeLibrary.TryLoad("libc.so.6", out nint libc) || !NativeLibrary.TryGetExport(libc, "dladdr", out nint dladdr)) return false;
        DlInfo info;
        if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0) return false;
        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        loadBase = info.Base;
        return path.Length > 0 && loadBase != 0;
    }

    /// <summary>The values of the named function symbols in an ELF64 little-endian file's symbol table (0 for one not there); null without one.</summary>
    internal static ulong[]? FindSymbols(ReadOnlySpan<byte> elf, string[] names)
    {
        const int SymTab = 2, SectionBytes = 64, SymbolBytes = 24, FunctionType = 2;
        if (elf.Length < 64 || !elf.StartsWith("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) return null;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize != SectionBytes || sectionsAt + (ulong)(sections * SectionBytes) > (ulong)elf.Length) return null;

        for (int i = 0; i < sections; i++)
        {
            ReadOnlySpan<byte> section = elf.Slice((int)sectionsAt + i * SectionBytes, SectionBytes);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymTab) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (offset + size > (ulong)elf.Length || link >= sections) return null;
            ReadOnlySpan<byte> strings = Section(elf, sectionsAt, link);
            ReadOnlySpan<byte> symbols = elf.Slice((int)offset, (int)size);
            var found = new ulong[names.Length];
            byte[][] wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
            for (int s = 0; s + SymbolBytes <= symbols.Length; s += SymbolBytes)
            {
                ReadOnlySpan<byte> symbol = symbols.Slice(s, SymbolBytes);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length) continue;
                ReadOnlySpan<byte> rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                ReadOnlySpan<byte> name = end < 0 ? rest : rest[..end];
                for (int n = 0; n < wanted.Length; n++)
                    if (name.SequenceEqual(wanted[n])) found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
            return found;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ulong sectionsAt, int index)
    {
        ReadOnlySpan<byte> section = elf.Slice((int)sectionsAt + index * 64, 64);
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        return offset + size <= (ulong)elf.Length ? elf.Slice((int)offset, (int)size) : [];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
