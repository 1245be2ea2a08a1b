/*
 * Sits between the store and the disk: an operation throws the fault set for it, or else goes on
 * to the real one in StoreFiles. Tests assign an instance to KeyValueStore.Files and can set or
 * clear a fault midway, because the fields are looked at on every call.
 */
namespace CrimsonBay.Platform.Tests;

/// <summary>The store's file operations with faults a real disk shows, switched on per operation.</summary>
sealed class FaultyStoreFiles : StoreFiles
{
    public Exception? ReadFault, WriteFault, MoveFault, LockFault;
    public readonly List<string> SyncedDirectories = new();
    public int Writes, Reads;

    public override byte[] Read(string path)
    {
        // Counted before the fault is thrown, so failed attempts are included.
        Reads++;
        return ReadFault is null ? base.Read(path) : throw ReadFault;
    }

    public override FileStream? TryLock(string path) => LockFault is null ? base.TryLock(path) : throw LockFault;

    public override void WriteDurably(string path, byte[] bytes)
    {
        Writes++;
        if (WriteFault is not null) throw WriteFault;
        base.WriteDurably(path, bytes);
    }

    public override void Move(string source, string target)
    {
        if (MoveFault is not null) throw MoveFault;
        base.Move(source, target);
    }

    public bool SyncFails;

    public override bool SyncDirectory(string directory)
    {
        SyncedDirectories.Add(directory);
        // The real sync runs first; SyncFails only turns its answer to false.
        return base.SyncDirectory(directory) && !SyncFails;
    }
}
