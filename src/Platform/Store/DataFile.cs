using System.Runtime.InteropServices;

namespace CrimsonBay.Platform;

/// <summary>
/// Reads the small files the game keeps in its data directory (profile, settings, bindings) and
/// moves damaged ones aside. Only a regular file of at most <see cref="MaxBytes"/> is read: a pipe
/// would block the game for ever, a device or a huge file would fill the memory.
/// </summary>
public static class DataFile
{
    /// <summary>Largest file read; the game's own files are a few hundred bytes.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>Damaged copies of one file kept beside it; older ones are deleted.</summary>
    public const int KeptDamaged = 5;

    /// <summary>
    /// The file's bytes, or null when there is no file. Throws <see cref="IOException"/> (or
    /// <see cref="UnauthorizedAccessException"/>) with a readable reason when it cannot be read: a
    /// directory, a pipe or device, a file larger than <see cref="MaxBytes"/>, a denied read.
    /// </summary>
    public static byte[]? Read(string path)
    {
        if (Directory.Exists(path)) throw new IOException("it is a directory");
        if (!File.Exists(path)) return null;
        string? notRegular = NotRegularFile(path);
        if (notRegular is not null) throw new IOException(notRegular);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Read one byte past the limit, so a file that grew since it was looked at is still caught.
        var buffer = new byte[Math.Min(stream.Length, MaxBytes) + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > MaxBytes) throw new IOException(TooLarge);
        return buffer[..total];
    }

    static string TooLarge => $"it is larger than {MaxBytes >> 20} MB";

    /// <summary>Why the file is no regular file of a readable size; null when it is one (or that cannot be told).</summary>
    static string? NotRegularFile(string path)
    {
        var buf = new byte[StatxBufferBytes];
        int result;
        try { result = OperatingSystem.IsLinux() ? statx(AtFdCwd, path, 0, StatxTypeMask | StatxSizeMask, buf) : -1; }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { result = -1; }   // a C library older than statx
        if (result != 0) return new FileInfo(path).Length > MaxBytes ? TooLarge : null;   // the open that follows says what else is wrong
        int type = BitConverter.ToUInt16(buf, StatxModeOffset) & FileTypeMask;
        if (type != RegularFile) return "it is not a regular file";
        return BitConverter.ToInt64(buf, StatxSizeOffset) > MaxBytes ? TooLarge : null;
    }

    /// <summary>
    /// Moves a damaged file aside as NAME.damaged-TIME (never over another file) and deletes the
    /// oldest such copies past <see cref="KeptDamaged"/>; returns the new name.
    /// </summary>
    public static string MoveAside(string path) => MoveAside(path, (from, to) => File.Move(from, to, overwrite: false));

    internal static string MoveAside(string path, Action<string, string> move)
    {
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ");
        move(path, aside);
        try
        {
            string[] copies = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".damaged-*");
            Array.Sort(copies, StringComparer.Ordinal);   // the time stamps sort in order
            for (int i = 0; i < copies.Length - KeptDamaged; i++) File.Delete(copies[i]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }   // old copies stay; the move stands
        return aside;
    }

    // statx(2): its buffer has one layout on every Linux architecture.
    const int AtFdCwd = -100;
    const uint StatxTypeMask = 0x1, StatxSizeMask = 0x200;
    const int StatxBufferBytes = 256, StatxModeOffset = 28, StatxSizeOffset = 40;
    const int FileTypeMask = 0xF000, RegularFile = 0x8000;

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buf);
}
