namespace CrimsonBay.Game;

/// <summary>What an NPC is doing: wandering near the player, pursuing and fighting, or running in panic.</summary>
public enum NPCState { Muck = 0, Attack = 1, Run = 2 }
