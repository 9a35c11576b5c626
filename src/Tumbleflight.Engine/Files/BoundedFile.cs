using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tumbleflight.Engine.Files;

/// <summary>
/// The one way the game reads a file it did not write this session (a replay, a script, the
/// consent answer, the window settings, the remote configuration, the font): only a regular file,
/// looked at before it is opened, so a FIFO never blocks the open and a device such as /dev/zero is
/// never read; and never more than its limit, counted while reading, because a device or a file that
/// grows reports a length that bounds nothing. Every refusal is a <see cref="FileRefusedException"/>
/// (an <see cref="IOException"/>) whose message says why; a missing file throws as File.ReadAllBytes does.
/// </summary>
public static class BoundedFile
{
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    // Big enough for the runtime's file status record on every platform; its mode sits at byte 4.
    private const int StatusBytes = 256;

    /// <summary>What <paramref name="path"/> names, following links; no file is opened.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return WindowsKindOf(path);
        var status = new byte[StatusBytes];
        if (Stat(path, status) != 0)
            return FileKind.Missing;
        return Kind(BitConverter.ToInt32(status, 4));
    }

    /// <summary>Throws unless <paramref name="path"/> is a regular file or nothing: for a file about to be appended to.</summary>
    public static void EnsureRegularOrMissing(string path)
    {
        var kind = KindOf(path);
        if (kind is not (FileKind.Regular or FileKind.Missing))
            throw Refused(path, kind);
    }

    /// <summary>The whole of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var kind = KindOf(path);
        if (kind == FileKind.Missing)
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (kind != FileKind.Regular)
            throw Refused(path, kind);

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // Swapped for something else since it was looked at: refuse it all the same.
        if (!OperatingSystem.IsWindows() && HandleKind(stream.SafeFileHandle) is var opened and not FileKind.Regular)
            throw Refused(path, opened);

        // The stated length is only a first guess at the buffer; the limit is what was read.
        var buffer = new byte[(int)Math.Min(Math.Max(stream.Length, 0) + 1, (long)maxBytes + 1)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                    throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }

            var n = stream.Read(buffer, length, buffer.Length - length);
            if (n == 0)
                break;
            length += n;
        }

        if (length > maxBytes)
            throw TooLarge(path, maxBytes);
        Array.Resize(ref buffer, length);
        return buffer;
    }

    /// <summary>The regular file at <paramref name="path"/> as UTF-8 text (a byte-order mark dropped), at most <paramref name="maxBytes"/> bytes.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    private static FileKind Kind(int mode) => (mode & FileTypeMask) switch
    {
        RegularType => FileKind.Regular,
        FolderType => FileKind.Folder,
        _ => FileKind.Special,
    };

    private static FileKind HandleKind(SafeFileHandle handle)
    {
        var status = new byte[StatusBytes];
        return FStat(handle, status) != 0 ? FileKind.Special : Kind(BitConverter.ToInt32(status, 4));
    }

    private static FileKind WindowsKindOf(string path)
    {
        // Pipes, consoles and other devices live under \\.\ (and a few reserved names, which .NET maps there).
        var full = Path.GetFullPath(path);
        if (full.StartsWith(@"\\.\", StringComparison.Ordinal) || full.StartsWith(@"\\?\GLOBALROOT", StringComparison.OrdinalIgnoreCase))
            return FileKind.Special;
        if (Directory.Exists(full))
            return FileKind.Folder;
        if (!File.Exists(full))
            return FileKind.Missing;
        return (File.GetAttributes(full) & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
    }

    private static FileRefusedException Refused(string path, FileKind kind) => new(kind == FileKind.Folder
        ? $"{path} is a folder, not a file"
        : $"{path} is not a regular file (a FIFO, a socket or a device); the game does not read from one");

    private static FileRefusedException TooLarge(string path, int maxBytes) =>
        new($"{path} holds more than {maxBytes} bytes, far more than the game reads from it", tooLarge: true);

    // The runtime's own portable wrappers of stat(2) and fstat(2), present wherever .NET runs on Unix.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Stat(string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int FStat(SafeFileHandle handle, byte[] status);
}
