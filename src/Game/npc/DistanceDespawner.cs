namespace CrimsonBay.Game;

/// <summary>
/// Removes a pedestrian, officer or traffic vehicle once it is far from the player and out of
/// every camera's sight, and gives its slot in the population back. A pedestrian the spawner
/// made gives its slot back however its body goes: despawned here, or removed after its death.
/// </summary>
public class DistanceDespawner : Behaviour
{
    public float clearDistance;
    public Entity myRoot = null!;
    public MeshRenderer myBody = null!;
    public bool human;
    public bool vehicle;

    [NonSerialized] AICharacterHealth? m_health;
    /// <summary>This person holds one of the spawner's pedestrian slots until the body is removed.</summary>
    [NonSerialized] bool m_holdsSlot;

    public override void Start() => m_health = GetComponent<AICharacterHealth>();

    /// <summary>Called by the spawner on a pedestrian it has just counted.</summary>
    public void TakeSlot() => m_holdsSlot = human;

    public override void Update()
    {
        AIContoller ai = AIContoller.manager;
        if (!ai || !ai.player) return;
        // The dead are removed by their own death (and an officer keeps his list place meanwhile).
        if (m_health && m_health.isDead) return;
        if (Vector3.DistanceSquared(transform.position, ai.player!.position) <= clearDistance * clearDistance) return;
        if (myBody.isVisible) return;

        AICharacterControl? control = GetComponent<AICharacterControl>();
        if (control && control.isPolice && ai.createAI is not null) ai.createAI.policeOfficers.Remove(entity);
        if (vehicle) ai.currentVehicles--;
        GiveSlotBack();
        if (ai.createAI) ai.createAI.Recycle(myRoot);
        else Destroy(myRoot);
    }

    public override void OnDestroy() => GiveSlotBack();

    void GiveSlotBack()
    {
        if (!m_holdsSlot) return;
        m_holdsSlot = false;
        AIContoller ai = AIContoller.manager;
        if (ai) ai.currentHumans--;
    }
}
