using System.Runtime.InteropServices;
using System.Text;

namespace IronPatrol.Platform.Engine.Files;

/// <summary>What <see cref="SafeFile"/> found at a path.</summary>
public enum FileReadOutcome
{
    /// <summary>A regular file within the size cap; its bytes were read.</summary>
    Read,

    /// <summary>Nothing of that name.</summary>
    Missing,

    /// <summary>Something that is not a regular file (a folder, a pipe, a device), a file over the cap, or one that could not be read.</summary>
    Refused,
}

/// <summary>
/// Reads the files the game reads at start (settings, controls, host settings, data assets) so
/// that none of them can stop it: only a regular file, followed through links, is opened, and no
/// more than its cap is ever read. A pipe would block the start and a link to /dev/zero would fill
/// the memory; both are refused, with the reason, for the caller's one log line.
/// </summary>
public static partial class SafeFile
{
    public static FileReadOutcome TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        switch (KindOf(path))
        {
            case EntryKind.Missing:
                return FileReadOutcome.Missing;
            case EntryKind.Directory:
                problem = "it is a folder, not a file";
                return FileReadOutcome.Refused;
            case EntryKind.Other:
                problem = "it is not a regular file";
                return FileReadOutcome.Refused;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            // Read one byte past the cap whatever the reported length says: a device reports 0.
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            long total = 0;
            while (true)
            {
                int want = (int)Math.Min(chunk.Length, maxBytes + 1 - total);
                if (want <= 0) break;
                int n = fs.Read(chunk, 0, want);
                if (n <= 0) break;
                buffer.Write(chunk, 0, n);
                total += n;
            }
            if (total > maxBytes)
            {
                problem = $"it is larger than {Describe(maxBytes)}";
                return FileReadOutcome.Refused;
            }
            bytes = buffer.ToArray();
            return FileReadOutcome.Read;
        }
        catch (FileNotFoundException)
        {
            return FileReadOutcome.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return FileReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileReadOutcome.Refused;
        }
    }

    /// <summary>As <see cref="TryReadAllBytes"/>, decoded as UTF-8 (a leading byte-order mark is dropped; bad bytes become U+FFFD).</summary>
    public static FileReadOutcome TryReadAllText(string path, long maxBytes, out string text, out string problem)
    {
        var outcome = TryReadAllBytes(path, maxBytes, out var bytes, out problem);
        text = outcome == FileReadOutcome.Read ? Encoding.UTF8.GetString(WithoutByteOrderMark(bytes)) : "";
        return outcome;
    }

    /// <summary>The bytes after a UTF-8 byte-order mark, or all of them when there is none.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    /// <summary>True when the path names a regular file (through links).</summary>
    public static bool IsRegularFile(string path) => KindOf(path) == EntryKind.File;

    private static string Describe(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KB"
        : $"{bytes} bytes";

    private enum EntryKind
    {
        Missing,
        File,
        Directory,
        Other,
    }

    private static EntryKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var kind = KindFromStatx(path);
            if (kind != null) return kind.Value;
        }
        // Elsewhere: folders are told apart; the capped read still bounds what a device could give.
        if (Directory.Exists(path)) return EntryKind.Directory;
        return File.Exists(path) ? EntryKind.File : EntryKind.Missing;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int Enoent = 2;
    private const int Enotdir = 20;

    private static bool _noStatx;

    private static EntryKind? KindFromStatx(string path)
    {
        if (_noStatx) return null;
        // struct statx is the same on every Linux architecture: stx_mode is the u16 at byte 28.
        var buffer = new byte[256];
        int rc;
        try
        {
            rc = Statx(AtFdCwd, path, 0, StatxType, ref buffer[0]);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noStatx = true;
            return null;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Enoent || errno == Enotdir) return EntryKind.Missing;
            return null;
        }
        int mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return mode switch
        {
            0x8000 => EntryKind.File,
            0x4000 => EntryKind.Directory,
            _ => EntryKind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
