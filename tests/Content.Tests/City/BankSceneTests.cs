/*
 * Loads the bank scene alone and then on top of the city, checking which camera is the main one in
 * each case.
 */
namespace CrimsonBay.Content.Tests.City;

public class BankSceneTests
{
    [Fact]
    public void TheBankOnItsOwnHasACameraInItsLobby()
    {
        using var host = new HeadlessHost(1);
        host.LoadScene("Bank");
        host.StepFrames(1);
        Camera? cam = Camera.main;
        Assert.NotNull(cam);
        Assert.True(Vector3.Distance(cam!.transform.position, BankScene.Origin) < 10f);
    }

    [Fact]
    public void TheBankLoadedIntoTheCityKeepsTheCitysCamera()
    {
        using var host = new HeadlessHost(1);
        host.LoadScene("Game");
        host.StepFrames(1);
        Camera? city = Camera.main;
        SceneManager.LoadScene("Bank", LoadSceneMode.Additive);
        host.StepFrames(1);
        Assert.Same(city, Camera.main);
        // Camera.main could stay the same with a second tagged camera active, so the active ones
        // carrying the main tag are counted too.
        Assert.Single(EngineObject.FindObjectsOfType<Camera>(), c => c.entity.tag == Camera.MainCameraTag && c.isActiveAndEnabled);
    }
}
