namespace CrimsonBay.Game;

/// <summary>
/// The player's autopilot: hands his body to navigation and walks it to a car's door handle, then
/// reports arrival through <see cref="OnReachingHandle"/> (whose wiring gives the body back).
/// </summary>
public class ThirdPersonAIDrive : Behaviour
{
    public NavAgent agent { get; private set; } = null!;
    public AIThirdPersonCharacter character { get; private set; } = null!;
    public Transform? target;
    public CallbackList OnReachingHandle = new();
    public bool gettingToHandle;
    public bool gotToHandle;
    [NonSerialized] ThirdPersonCharacter m_thirdPersonCharacter = null!;
    [NonSerialized] ThirdPersonUserControl m_thirdPersonUserControl = null!;
    [NonSerialized] ThirdPersonCombat m_thirdPersonCombat = null!;
    [NonSerialized] ThirdPersonHealth m_thirdPersonHealth = null!;
    [NonSerialized] NavObstacle? m_navObstacle;

    const float StoppingDistance = 0.9f;

    public override void OnEnable()
    {
        agent = GetComponentInChildren<NavAgent>(true)!;
        character = GetComponent<AIThirdPersonCharacter>()!;
        m_thirdPersonCharacter = GetComponent<ThirdPersonCharacter>()!;
        m_thirdPersonUserControl = GetComponent<ThirdPersonUserControl>()!;
        m_thirdPersonCombat = GetComponent<ThirdPersonCombat>()!;
        m_thirdPersonHealth = GetComponent<ThirdPersonHealth>()!;
        m_navObstacle = GetComponent<NavObstacle>();
        agent.updateRotation = false;
        // The body moves itself by root motion; the agent takes up wherever it went.
        agent.updatePosition = false;
    }

    /// <summary>False hands the body to navigation; true gives it back to the player.</summary>
    public void MyComponents(bool status)
    {
        m_thirdPersonCharacter.enabled = status;
        m_thirdPersonUserControl.enabled = status;
        m_thirdPersonCombat.enabled = status;
        m_thirdPersonHealth.enabled = status;
        if (m_navObstacle) m_navObstacle.enabled = status;
        agent.enabled = !status;
        character.enabled = !status;
    }

    /// <summary>
    /// A walk cut short by the player's death ends where he fell: navigation lets go of the body and
    /// the parts the walk switched off that his revival does not bring back are on again.
    /// </summary>
    void GiveUp()
    {
        gettingToHandle = false;
        agent.enabled = false;
        character.enabled = false;
        m_thirdPersonHealth.enabled = true;
        if (m_navObstacle) m_navObstacle.enabled = true;
        enabled = false;
    }

    public void GetToHandle()
    {
        MyComponents(false);
        SetTarget(target!);
        gettingToHandle = true;
        gotToHandle = false;
    }

    public void SetTarget(Transform t)
    {
        target = t;
        agent.destination = t.position;
        agent.stoppingDistance = StoppingDistance;
        agent.speed = 1f;
    }

    public override void Update()
    {
        if (!agent.isActiveAndEnabled || !gettingToHandle) return;
        if (m_thirdPersonHealth.health <= 0f)
        {
            GiveUp();
            return;
        }
        if (target) agent.destination = target!.position;
        if (agent.remainingDistance > agent.stoppingDistance)
        {
            character.Move(agent.desiredVelocity, false, false);
            return;
        }
        character.Move(Vector3.Zero, false, false);
        gettingToHandle = false;
        gotToHandle = true;
        OnReachingHandle.Invoke();
        Log.Info("Reached Handle");
    }
}
