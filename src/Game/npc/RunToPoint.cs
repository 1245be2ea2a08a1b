namespace CrimsonBay.Game;

/// <summary>Sends a body with the player's locomotion model to one destination under navigation control.</summary>
public class RunToPoint : Behaviour
{
    public Transform destination = null!;
    [NonSerialized] public NavAgent agent = null!;
    public float velocitySlowDownFactor = 1f;
    [NonSerialized] public ThirdPersonCharacter character = null!;

    const float StoppingDistance = 0.9f;

    public override void Start()
    {
        agent = GetComponentInChildren<NavAgent>()!;
        character = GetComponent<ThirdPersonCharacter>()!;
        // The body moves itself by root motion; the agent takes up wherever it went.
        agent.updateRotation = false;
        agent.updatePosition = false;
        SetTarget(destination);
    }

    public void SetTarget(Transform t)
    {
        agent.destination = t.position;
        agent.stoppingDistance = StoppingDistance;
        agent.speed = 1f;
        agent.areaMask = NavMesh.AllAreas;
        velocitySlowDownFactor = 1f;
    }

    public override void Update()
    {
        if (agent.remainingDistance > agent.stoppingDistance)
            character.Move(agent.desiredVelocity / velocitySlowDownFactor, false, false, false);
    }
}
