namespace CrimsonBay.Game;

/// <summary>A cash pickup: restarts the player's cash effect and removes itself (wired to its trigger).</summary>
public class Cash : Behaviour
{
    public void GetCash()
    {
        ParticleSystem effect = GameStateManager.Instance.playerGotCashEffect;
        if (effect.isPlaying) effect.Stop();
        effect.Play();
    }

    public void DestroyObject() => Destroy(entity);
}
