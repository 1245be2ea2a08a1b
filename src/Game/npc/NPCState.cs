namespace CrimsonBay.Game;

/// <summary>What a walking NPC is doing: wandering, pursuing and fighting a target, or running in panic.</summary>
public enum NPCState
{
    Muck = 0,
    Attack = 1,
    Run = 2,
}
