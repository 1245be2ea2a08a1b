/*
 * Follows the game through its scene changes in a headless host: start-up to menu to city, the
 * bank loaded on top of the city, and the development camera giving way to a player. Each test
 * loads a scene, steps frames so that the change takes effect, then looks up entities by name or
 * tag to see what is there.
 */
using CrimsonBay.Game;
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.City;

public class SceneFlowTests
{
    [Fact]
    public void StartupGoesToTheMenu_AndPlayLoadsTheCity()
    {
        // A new GUID in the name keeps this run's folder apart from that of any other run.
        string dir = Path.Combine(Path.GetTempPath(), "cb-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(1, dir);
            // A returning player who has accepted the privacy policy skips the start-up waits with a key.
            Utils.PrivacyPolicy(true);
            host.LoadScene("Startup");
            host.StepFrames(2);
            host.Input.PressKey(Key.Space);
            host.StepFrames(10);
            Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
            var play = Entity.Find("PlayButton")!.GetComponent<UIButton>()!;
            Assert.Empty(play.onClick.Validate());
            var quit = Entity.Find("QuitButton")!.GetComponent<UIButton>()!;
            Assert.Empty(quit.onClick.Validate());
            // Quit is pressed before Play because here it only raises a flag; the menu stays
            // loaded and its Play button can still be used.
            quit.onClick.Invoke();
            Assert.True(Application.isQuitRequested);
            play.onClick.Invoke();
            // The cover must be there straight after the click, before any frame is stepped; the
            // city itself is only expected two frames later.
            Assert.NotNull(Entity.Find("LoadingCover"));
            host.StepFrames(2);
            Assert.Equal("Game", SceneManager.GetActiveScene().name);
            Assert.NotNull(Entity.Find(CityBuilder.RootName));
            Assert.NotNull(Camera.main);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this deletes the
            // folder it was given.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheBankLoadsOnTopOfTheCity_WithItsSafe()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        SceneManager.LoadScene("Bank", LoadSceneMode.Additive);
        host.StepFrames(1);
        Entity safe = Entity.FindWithTag("Safe")!;
        Assert.NotNull(safe);
        // A shot across the vault hits the safe.
        Vector3 inside = Entity.Find("VaultInside")!.transform.position;
        host.StepFrames(1);
        // The ray starts 1 m above the vault marker and runs 20 m along +Z, so anything standing
        // between marker and safe would fail the tag check below.
        Assert.True(Physics.Raycast(inside + new Vector3(0f, 1f, 0f), Vector3.UnitZ, out RaycastHit shot, 20f));
        Assert.Equal("Safe", shot.collider.entity.tag);
        Assert.Equal(8, Entity.Find("CashSpots")!.transform.childCount);
        Assert.NotNull(Entity.Find(CityBuilder.RootName));
        // Its floors join the city's navigation grid without touching the streets.
        int walkable = 1 << NavMesh.GetAreaFromName("Walkable");
        Vector3 arrival = Entity.Find("BankArrival")!.transform.position, vault = Entity.Find("VaultInside")!.transform.position;
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(arrival, vault, walkable, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        // A point out in the city must still snap to walkable ground, which shows that adding the
        // bank's floors did not replace the street grid.
        Assert.True(NavMesh.SamplePosition(CityGenerator.Shared().RespawnPoint("Hospital").position, out _, 1f, walkable));
    }

    [Fact]
    public void TheDevelopmentCameraFliesUntilThePlayerArrives()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game@Harbour");
        host.StepFrames(1);
        Camera cam = Camera.main!;
        Assert.Equal(GameScene.Viewpoints[1].position, cam.transform.position);
        // The stick is never released, so the camera staying within 1 m at the end shows that it
        // was switched off and had not merely run out of input.
        host.Input.SetAxis("Joystick Move Y", 1f);
        host.StepSeconds(1);
        Vector3 moved = cam.transform.position;
        Assert.True(Vector3.Distance(moved, GameScene.Viewpoints[1].position) > 20f);
        new Entity("Player") { tag = "Player" };
        host.StepSeconds(1);
        Assert.False(cam.GetComponent<DevelopmentCamera>()!.enabled);
        Assert.True(Vector3.Distance(moved, cam.transform.position) < 1f);
    }
}
