namespace CrimsonBay.Content.Tests.Menus;

/// <summary>A headless run on a data directory of its own (deleted afterwards), online, that clicks like a player.</summary>
sealed class MenuRun : IDisposable
{
    public readonly string dataDir;
    public readonly HeadlessHost host;
    public readonly List<string> opened = new();
    readonly bool m_ownsDir;

    public MenuRun(string? dataDir = null, bool online = true)
    {
        m_ownsDir = dataDir is null;
        this.dataDir = dataDir ?? NewDir();
        host = new HeadlessHost(1, this.dataDir);
        DeviceInfo.simulatedReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        SystemBrowser.launcher = opened.Add;
    }

    public static string NewDir() => Path.Combine(Path.GetTempPath(), "cb-menus-" + Guid.NewGuid().ToString("N"));

    public static void DeleteDir(string dir)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>Presses and releases the pointer over the middle of the named element, as a mouse click does.</summary>
    public void Click(string name)
    {
        host.StepFrames(1);   // lay out what the last step changed
        Entity e = Find(name) ?? throw new InvalidOperationException($"no active \"{name}\" to click");
        Vector2 at = e.GetComponent<UIRect>()!.GetScreenRect().center;
        UIPointer.Down(UIPointer.MouseId, at);
        UIPointer.Up(UIPointer.MouseId, at);
        host.StepFrames(1);
    }

    /// <summary>The active entity of that name in the loaded scenes, kept ones included.</summary>
    public static Entity? Find(string name) => Entity.Find(name);

    public void Dispose()
    {
        host.Dispose();
        if (m_ownsDir) DeleteDir(dataDir);
    }
}
