using System.Runtime.InteropServices;

namespace CrimsonBay.Platform;

/// <summary>
/// The file operations the store makes, in one place so a test can make any of them fail the
/// way a real disk does (a denied read, a full disk, a lock held by another process).
/// </summary>
internal class StoreFiles
{
    public static StoreFiles Real { get; } = new();

    public virtual bool IsDirectory(string path) => Directory.Exists(path);

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>The file's bytes; only a regular file of a sane size is read (<see cref="DataFile.Read"/>).</summary>
    public virtual byte[] Read(string path) => DataFile.Read(path) ?? throw new FileNotFoundException("the file is gone", path);

    /// <summary>Writes the bytes and flushes them to the disk before returning.</summary>
    public virtual void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Renames over the target, then syncs the directory so the rename itself survives a power cut.
    /// A directory that cannot be synced is said once: the save still stands, only less durably.
    /// </summary>
    public virtual void Replace(string source, string target)
    {
        File.Move(source, target, overwrite: true);
        string directory = Path.GetDirectoryName(target)!;
        if (SyncDirectory(directory) || m_syncFailureSaid) return;
        m_syncFailureSaid = true;
        Log.Warn($"Profile store: {directory} could not be synced to the disk; a power cut may lose the last save");
    }

    bool m_syncFailureSaid;

    public virtual void Move(string source, string target) => File.Move(source, target, overwrite: false);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Takes the data directory's lock file for this process; null when another process holds it.
    /// The lock lasts until the stream is closed (or the process ends). On Linux and macOS it is an
    /// flock of our own, so it holds even where the runtime's advisory locking is switched off.
    /// A file system that takes no locks at all is said once; the game then saves as if it held one.
    /// </summary>
    public virtual FileStream? TryLock(string path)
    {
        FileStream stream;
        try
        {
            // The runtime's own lock, where it has one, is met here: a holder makes the open fail.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, OperatingSystem.IsWindows() ? FileShare.None : FileShare.ReadWrite);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        if (OperatingSystem.IsWindows()) return stream;
        if (flock((int)stream.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return stream;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == WouldBlock)
        {
            stream.Dispose();
            return null;
        }
        Log.Warn($"Profile store: {Path.GetDirectoryName(path)} takes no file locks (error {errno}); make sure one copy of the game at a time uses it");
        return stream;
    }

    const int LockExclusive = 2, LockNonBlocking = 4;
    static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;   // EWOULDBLOCK

    /// <summary>Flushes the directory's entries to the disk; false when it could not be opened or synced.</summary>
    public virtual bool SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return true; // NTFS journals the rename itself
        int fd = open(directory, 0);
        if (fd < 0) return false;
        bool synced = fsync(fd) == 0;
        close(fd);
        return synced;
    }

    [DllImport("libc", SetLastError = true)] static extern int open(string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc")] static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] static extern int flock(int fd, int operation);
}
