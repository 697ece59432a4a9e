using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>What kind of thing a path names, without following a link at its end.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,

    /// <summary>Links that lead back round to themselves; only <see cref="FileFacts.KindOfTarget"/> says it.</summary>
    LinkLoop,
}

/// <summary>
/// The file facts .NET does not give: whether a path is a FIFO or a device (opening one for reading can
/// wait for ever, writing to one is not saving), and whether two paths are one file.
/// </summary>
public static class FileFacts
{
    private const int AtCurrentDirectory = -100, AtSymlinkNoFollow = 0x100;
    private const uint WantType = 0x1, WantInode = 0x100;

    /// <summary>The kind of the path itself; a link is a link, whatever it points at (or loops to).</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && !_noStatx && Stat(path, follow: false, out var s)) return s.Kind;
        if (OperatingSystem.IsLinux() && !_noStatx) return FileKind.Missing;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return FileKind.SymbolicLink;
            if (info.Exists) return FileKind.Regular;
            return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Missing;
        }
    }

    /// <summary>The kind of what the path leads to, links followed: <see cref="FileKind.LinkLoop"/> for links that loop, missing for one that leads nowhere.</summary>
    public static FileKind KindOfTarget(string path)
    {
        if (OperatingSystem.IsLinux() && !_noStatx)
        {
            if (Stat(path, follow: true, out var s)) return s.Kind;
            const int TooManyLinks = 40;
            if (!_noStatx) return Marshal.GetLastPInvokeError() == TooManyLinks ? FileKind.LinkLoop : FileKind.Missing;
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>A kind in words, for a message: "a FIFO", "a device", ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Socket => "a socket",
        FileKind.LinkLoop => "a symbolic link that loops",
        _ => "a special file",
    };

    /// <summary>
    /// Throws <see cref="IOException"/> when the path leads to something other than a plain file: a pipe
    /// or a device in the data folder would hold the start for ever, or never end.
    /// </summary>
    public static void EnsureRegular(string path)
    {
        var kind = KindOfTarget(path);
        if (kind is FileKind.Regular or FileKind.Missing) return;
        throw new IOException($"{Path.GetFileName(path)} is {Describe(kind)}, not a file");
    }

    /// <summary>True when both paths lead to the same file (through links, or as hard links of one another).</summary>
    public static bool SameFile(string a, string b)
    {
        string fa = Path.GetFullPath(a), fb = Path.GetFullPath(b);
        if (string.Equals(fa, fb, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)) return true;
        if (OperatingSystem.IsLinux() && !_noStatx && Stat(fa, follow: true, out var sa) && Stat(fb, follow: true, out var sb))
            return sa.Device == sb.Device && sa.Inode == sb.Inode;
        return false;
    }

    private static bool _noStatx;

    private readonly record struct Facts(FileKind Kind, ulong Device, ulong Inode);

    private static bool Stat(string path, bool follow, out Facts facts)
    {
        facts = default;
        var buffer = new byte[256];
        int r;
        try
        {
            r = statx(AtCurrentDirectory, path, follow ? 0 : AtSymlinkNoFollow, WantType | WantInode, buffer);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than the extended stat: .NET's own answers, which know no devices.
            _noStatx = true;
            return false;
        }
        if (r != 0) return false;
        ushort mode = BitConverter.ToUInt16(buffer, 28);
        ulong inode = BitConverter.ToUInt64(buffer, 32);
        ulong device = (ulong)BitConverter.ToUInt32(buffer, 136) << 32 | BitConverter.ToUInt32(buffer, 140);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        facts = new Facts(kind, device, inode);
        return true;
    }

    // The extended stat's record has one layout on every architecture, unlike the plain one.
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
