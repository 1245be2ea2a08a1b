namespace CrimsonBay.Bench;

/// <summary>
/// A rig like the player's wandering the pavements for the render bench: its navigation agent
/// moves it at walking pace to one random walkable point after another, the animator walks.
/// </summary>
internal sealed class CrowdWalker : Behaviour
{
    public Vector3 home;
    public float range = 30f;
    [NonSerialized] NavAgent m_agent = null!;
    [NonSerialized] int m_walkable;

    public override void Start()
    {
        m_agent = GetComponent<NavAgent>()!;
        m_walkable = 1 << NavMesh.GetAreaFromName("Walkable");
        GetComponent<Animator>()!.SetFloat("Forward", 0.3f);
        PickDestination();
    }

    public override void Update()
    {
        if (!m_agent.pathPending && m_agent.remainingDistance < 1f) PickDestination();
    }

    void PickDestination()
    {
        Vector3 target = home + new Vector3(GameRandom.Range(-range, range), 0f, GameRandom.Range(-range, range));
        if (NavMesh.SamplePosition(target, out NavMeshHit hit, 6f, m_walkable)) m_agent.destination = hit.position;
    }

    /// <summary>Spawns up to <paramref name="count"/> walkers on walkable ground in front of the main camera; returns how many.</summary>
    public static int Spawn(int count)
    {
        Camera? cam = Camera.main;
        if (cam is null || count <= 0) return 0;
        int spawned = 0;
        Transform eye = cam.transform;
        Vector3 forward = Vector3.Normalize(new Vector3(eye.forward.X, 0f, eye.forward.Z));
        Vector3 right = new(forward.Z, 0f, -forward.X);
        int walkable = 1 << NavMesh.GetAreaFromName("Walkable");
        var templates = new Entity[CrimsonBay.Content.CharacterLooks.PedestrianCount];
        for (int i = 0; i < count; i++)
        {
            int look = i % templates.Length;
            templates[look] ??= CrimsonBay.Content.HumanoidRig.CreateTemplate("Walker", CrimsonBay.Content.CharacterLooks.Pedestrian(look), CrimsonBay.Content.NpcAnimatorController.Shared);
            // Rows fanning out ahead, 9 to 42 m away, most of them in view.
            float ahead = 9f + i % 12 * 3f, side = (i / 12 % 7 - 3) * 0.25f * ahead;
            if (!NavMesh.SamplePosition(eye.position + forward * ahead + right * side, out NavMeshHit hit, 12f, walkable)) continue;
            Entity walker = EngineObject.Instantiate(templates[look], hit.position, Quaternion.Identity);
            walker.GetComponent<RigidBody>()!.isKinematic = true;
            walker.GetComponent<Animator>()!.applyRootMotion = false;
            var agent = walker.AddComponent<NavAgent>();
            agent.speed = 1.2f;
            agent.areaMask = walkable;
            walker.AddComponent<CrowdWalker>().home = hit.position;
            spawned++;
        }
        return spawned;
    }
}
