namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    static partial void ParticlesStep(float dt) => ParticleSystem.StepAll(dt);

    static partial void ResetRendering()
    {
        MeshRenderer.ResetAll();
        Occluders.ResetAll();
        Camera.ResetAll();
        Light.ResetAll();
        ParticleSystem.ResetAll();
        RenderSettings.Reset();
    }
}
