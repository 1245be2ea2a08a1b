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

    [NonSerialized] Person? m_person;
    /// <summary>This person holds one of the spawner's pedestrian slots until the body is removed.</summary>
    [NonSerialized] bool m_holdsSlot;

    public override void Start() => m_person = GetComponent<Person>();

    /// <summary>Called by the spawner on a pedestrian it has just counted.</summary>
    public void TakeSlot() => m_holdsSlot = human;

    public override void Update()
    {
        Transform? player = PopulationHooks.Player();
        if (!player) return;
        // The dead are removed by their own death (and an officer keeps his list place meanwhile).
        if (m_person && m_person.IsDown) return;
        if (Vector3.DistanceSquared(transform.position, player.position) <= clearDistance * clearDistance) return;
        if (myBody.isVisible) return;

        PopulationHooks.Despawned(entity);
        if (vehicle) PopulationHooks.VehicleGone();
        // Parked for reuse, a body is not destroyed: its slot is given back here.
        GiveSlotBack();
        PopulationHooks.Remove(myRoot);
    }

    public override void OnDestroy() => GiveSlotBack();

    void GiveSlotBack()
    {
        if (!m_holdsSlot) return;
        m_holdsSlot = false;
        PopulationHooks.HumanGone();
    }
}
