/*
 * Creates things at a path that a reader of small files has to refuse. The kind strings are both
 * the theory rows and the cases in Create, so a new kind needs adding to Kinds and to the switch.
 */
using System.Runtime.InteropServices;

namespace CrimsonBay.Platform.Tests;

/// <summary>Things that can stand where the game expects one of its small files.</summary>
public static class HostileFile
{
    public const string Fifo = "a named pipe", Zeros = "a link to /dev/zero", Sparse = "a 3 GB sparse file", Folder = "a directory";

    public static TheoryData<string> Kinds => new() { Fifo, Zeros, Sparse, Folder };

    /// <summary>Puts one at <paramref name="path"/>.</summary>
    public static void Create(string kind, string path)
    {
        switch (kind)
        {
            case Fifo:
                // 0x1B6 is octal 666, read and write for everyone before the umask. SetLastError
                // on the import keeps errno for the message.
                if (mkfifo(path, 0x1B6) != 0) throw new IOException("mkfifo failed: " + Marshal.GetLastPInvokeError());
                break;
            case Zeros: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Sparse:
                // 3L << 30 is 3,221,225,472 bytes, which needs a long; SetLength reaches it
                // without writing any data.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(3L << 30);
                break;
            case Folder: Directory.CreateDirectory(path); break;
            default: throw new ArgumentException(kind);
        }
    }

    [DllImport("libc", SetLastError = true)] static extern int mkfifo(string path, uint mode);
}
