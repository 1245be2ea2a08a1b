using System.Runtime.CompilerServices;

namespace CrimsonBay.Content.Tests;

static class SceneSetup
{
    // Every headless host in this assembly can load the game's scenes by name.
    [ModuleInitializer]
    internal static void Init() => HeadlessHost.RegisterScenes = CrimsonBay.Content.SceneCatalog.Register;
}
