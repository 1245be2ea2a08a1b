/*
 * Checks that CameraWallGuard shortens the camera's distance when a wall stands between it and the
 * pivot, and lets it return gradually to 3 once the wall is switched off.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class CameraWallGuardTests
{
    [Fact]
    public void CameraIsPulledInFrontOfAWallAndEasesBackWhenItIsGone()
    {
        using var host = new HeadlessHost();
        Transform? camera = null;
        Entity? wall = null;
        Fixture.Load(host, _ =>
        {
            var player = new Entity("Player") { tag = "Player" };
            player.AddComponent<RigidBody>().isKinematic = true;
            FreeLookCam rig = Fixture.CameraRig(out Transform pivot);
            rig.m_UpdateType = UpdateType.ManualUpdate;
            camera = pivot.GetChild(0).GetChild(0);
            var guard = camera.entity.AddComponent<CameraWallGuard>();
            guard.rig = rig;
            // A wall 1.5 m behind the pivot, across the camera's line.
            wall = new Entity("Wall");
            wall.transform.position = new Vector3(0f, 1.6f, -1.5f);
            wall.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 0.2f);
        });
        host.StepFrames(3);

        // The camera sits on the pivot's negative Z, so the sign is flipped to give a distance.
        // The wall's near face is at 1.5 - 0.2 / 2 = 1.4, which is the upper bound.
        float pulled = -camera!.localPosition.Z;
        Assert.InRange(pulled, 1.1f, 1.4f);
        Assert.True(camera.position.Z > -1.4f, "the camera is inside or behind the wall");

        wall!.SetActive(false);
        host.StepFrames(2);
        Assert.True(-camera.localPosition.Z < 3f, "it should ease back, not jump");
        // Two seconds are enough for the full distance to come back.
        host.StepSeconds(2.0);
        Assert.Equal(3f, -camera.localPosition.Z, 2);
    }
}
