namespace CrimsonBay.Game;

/// <summary>
/// Removes a pedestrian, officer or traffic vehicle once it is far from the player and out of
/// every camera's sight, and gives its slot in the population back.
/// </summary>
public class DistanceDespawner : Behaviour
{
    public float clearDistance;
    public Entity myRoot = null!;
    public MeshRenderer myBody = null!;
    public bool human;
    public bool vehicle;

    [NonSerialized] AICharacterHealth? m_health;

    public override void Start() => m_health = GetComponent<AICharacterHealth>();

    public override void Update()
    {
        AIContoller ai = AIContoller.manager;
        if (!ai || !ai.player) return;
        // The dead are removed by their own death and keep their slot (and an officer his list place).
        if (m_health is not null && m_health.isDead) return;
        if (Vector3.DistanceSquared(transform.position, ai.player!.position) <= clearDistance * clearDistance) return;
        if (myBody.isVisible) return;

        AICharacterControl? control = GetComponent<AICharacterControl>();
        if (control is not null && control.isPolice && ai.createAI is not null) ai.createAI.policeOfficers.Remove(entity);
        Destroy(myRoot);
        if (human) ai.currentHumans--;
        if (vehicle) ai.currentVehicles--;
    }
}
