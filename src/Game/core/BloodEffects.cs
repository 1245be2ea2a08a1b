namespace CrimsonBay.Game;

/// <summary>The shared blood splash: the first two effects go to the chest of the body that was hit, then every effect restarts.</summary>
public static class BloodEffects
{
    public static void PlayAt(Transform body, ParticleSystem[] blood)
    {
        Vector3 p = body.position;
        Vector3 f = body.forward, u = body.up, r = body.right;
        Quaternion rot = body.rotation;
        blood[0].transform.SetPositionAndRotation(p, rot);
        blood[1].transform.SetPositionAndRotation(p, rot);
        blood[0].transform.position = p + 0.15f * f + GameRandom.Range(0.9f, 1f) * u + 0.1f * r;
        blood[1].transform.position = p + 0.15f * f + GameRandom.Range(0.5f, 1f) * u - 0.1f * r;
        for (int i = 0; i < blood.Length; i++)
        {
            if (blood[i].isPlaying) blood[i].Stop();
            blood[i].Play();
        }
    }
}
