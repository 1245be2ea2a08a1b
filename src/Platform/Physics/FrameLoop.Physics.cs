/*
 * Connects the frame loop's physics hooks to PhysicsWorld; a reset also clears the query state and
 * restores default settings.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    private static partial void BeforePhysicsStep() => PhysicsWorld.SyncTransforms();

    private static partial void PhysicsStep(float dt) => PhysicsWorld.Step(dt);

    private static partial void ResetPhysics()
    {
        PhysicsWorld.Reset();
        PhysicsQueries.Reset();
        Physics.ResetSettings();
    }
}
