namespace CrimsonBay.Platform.Tests;

/// <summary>The store's file operations with faults a real disk shows, switched on per operation.</summary>
sealed class FaultyStoreFiles : StoreFiles
{
    public Exception? ReadFault, WriteFault, MoveFault;
    public readonly List<string> SyncedDirectories = new();
    public int Writes;

    public override byte[] Read(string path) => ReadFault is null ? base.Read(path) : throw ReadFault;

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

    public override void SyncDirectory(string directory)
    {
        SyncedDirectories.Add(directory);
        base.SyncDirectory(directory);
    }
}
