using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>
/// A mission written in missions/ alone: it knocks nothing into combat or npc, it hears what happens in play
/// through <see cref="PlayEvents"/>. Here the player must shoot the post box once.
/// </summary>
public class PostBoxMission : Behaviour
{
    public int postBoxesShot;

    public override void Awake() => PlayEvents.Shot += Heard;

    public override void OnDestroy() => PlayEvents.Shot -= Heard;

    void Heard(Collider hit)
    {
        if (hit.CompareTag("PostBox")) postBoxesShot++;
    }
}
