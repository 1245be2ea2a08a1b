namespace CrimsonBay.Content;

/// <summary>Keeps an entity (the player's big-map icon) on the player, on foot or driving.</summary>
public sealed class FollowPlayer : Behaviour
{
    [NonSerialized] Transform? m_player;

    public override void LateUpdate()
    {
        if (!m_player)
        {
            Entity? player = Entity.FindWithTag("Player");
            if (!player) return;
            m_player = player.transform;
        }
        transform.SetPositionAndRotation(m_player.position, GameMath.Euler(0f, m_player.eulerAngles.Y, 0f));
    }
}
