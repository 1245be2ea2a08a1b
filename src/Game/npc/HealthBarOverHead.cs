namespace CrimsonBay.Game;

/// <summary>Turns a world-space health bar so it faces the same way as the main camera.</summary>
public class HealthBarOverHead : Behaviour
{
    public override void Update()
    {
        Camera? cam = Camera.main;
        if (!cam || !entity.activeInHierarchy) return;
        Vector3 away = transform.position - cam.transform.position;
        if (away.LengthSquared() > 1e-8f) transform.rotation = GameMath.LookRotation(away);
    }
}
