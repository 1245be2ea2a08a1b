namespace CrimsonBay.Desktop.Tests;

/// <summary>
/// A caster seen for the first time goes into the cached shadow map only when nothing but the game
/// moves it: a car on its springs settles over the first frames and would have the map drawn again.
/// </summary>
public class ShadowCasterSettleTests
{
    [Theory]
    [InlineData(false, false, false)]   // a building: cached at once
    [InlineData(true, false, true)]     // a car's body panel under its dynamic body: moving
    [InlineData(true, true, false)]     // a body the game places (kinematic): cached until it moves
    public void OnlyCastersOnADynamicBodyCountAsMovingAtFirstSight(bool withBody, bool kinematic, bool moving)
    {
        using var host = new HeadlessHost(1);
        var root = new Entity("Car");
        if (withBody) root.AddComponent<RigidBody>().isKinematic = kinematic;
        var panel = new Entity("Panel");
        panel.transform.SetParent(root.transform, false);
        MeshRenderer r = panel.AddComponent<MeshRenderer>();
        Assert.Equal(moving, WorldRenderer.MovedByPhysics(r));
    }
}
