namespace CrimsonBay.Game;

/// <summary>An NPC's health (only the members the story reads so far).</summary>
public class AICharacterHealth : Behaviour
{
    public float health;
}
