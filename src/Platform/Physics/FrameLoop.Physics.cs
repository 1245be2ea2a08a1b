/*
 * Connects the frame loop's physics hooks to PhysicsWorld; a reset also restores the Physics
 * settings.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    static partial void BeforePhysicsStep() => PhysicsWorld.SyncTransforms();

    static partial void PhysicsStep(float dt) => PhysicsWorld.Step(dt);

    static partial void ResetPhysics()
    {
        PhysicsWorld.Reset();
        Physics.ResetSettings();
    }
}
