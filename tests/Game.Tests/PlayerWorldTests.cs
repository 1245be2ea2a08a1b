namespace CrimsonBay.Game.Tests;

/// <summary>Base for test classes whose every test starts in the standard player world, one frame in.</summary>
public abstract class PlayerWorldTests : IDisposable
{
    protected readonly HeadlessHost host = Fixture.Host();
    protected readonly PlayerWorld w;

    protected PlayerWorldTests()
    {
        try
        {
            w = PlayerWorld.Start(host);
        }
        catch
        {
            // A fixture that fails to build must not leave its world to the next test.
            host.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
