/*
 * Fills in the frame loop's partial hooks for stepping particles and resetting static rendering
 * state.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    private static partial void ParticlesStep(float dt) => ParticleSystem.StepAll(dt);

    private static partial void ResetRendering()
    {
        // Only empties the static list; no renderer's OnDisable runs.
        MeshRenderer.ResetAll();
        Occluders.ResetAll();
        Camera.ResetAll();
        Light.ResetAll();
        ParticleSystem.ResetAll();
        RenderSettings.Reset();
        Screen.Reset();
    }
}
