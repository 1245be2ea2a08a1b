namespace CrimsonBay.Game;

/// <summary>A junction: the roads leaving it and the phases of its traffic lights.</summary>
public class WaysControl : Behaviour
{
    /// <summary>Number of roads leaving the junction (1..4); ways 1..ways are set.</summary>
    public int ways = 1;
    public bool TCActive;
    /// <summary>Current green phase, 1-based.</summary>
    public int TrafficNumber = 1;
    /// <summary>One bit mask per phase: bit k set means way k+1 is green in that phase.</summary>
    public int[] trafficNumbers = new int[3];
    /// <summary>Green time per phase, seconds.</summary>
    public float TrafficTime;
    /// <summary>Number of phases.</summary>
    public int TrafficWays = 2;
    /// <summary>The first node of each road leaving the junction.</summary>
    public Transform? way1;
    public Transform? way2;
    public Transform? way3;
    public Transform? way4;
    /// <summary>1 for a two-way road, anything else for one-way.</summary>
    public int way1Mode;
    public int way2Mode;
    public int way3Mode;
    public int way4Mode = 1;
    public string[] trafficMode = { "Way1", "Way2", "Way3", "Way4" };
    public float TrafficTimer;
    /// <summary>Amber time, seconds.</summary>
    public float TrafficWaitTimer = 3f;
    public float stopDistance = 4f;
    public Node?[] waysConnected = new Node?[4];
    /// <summary>
    /// The lights follow the traffic: a green holds while nobody waits at red, and gives way early, once it
    /// has shown <see cref="MinGreen"/>, when cars wait at red and none comes up to its own ways. Off, the
    /// phases change on the clock alone.
    /// </summary>
    public bool actuated;

    /// <summary>The lights run only while the player is this close.</summary>
    public const float ActiveDistance = 300f;
    public const float AmberTime = 3f;
    /// <summary>The shortest green an actuated junction shows before it gives way to cars waiting at red, seconds.</summary>
    public const float MinGreen = 4f;
    /// <summary>A call on a way lasts this long after the vehicle making it last reported, seconds.</summary>
    public const float CallMemory = 0.5f;

    public override void Awake()
    {
        for (int k = 1; k <= 4; k++)
        {
            Node? n = Way(k)?.GetComponent<Node>();
            if (n && ways >= k) n.mode = WayMode(k) == 1 ? "TwoWay" : "OnWay";
        }
    }

    public override void Start()
    {
        for (int k = 1; k <= 4; k++) waysConnected[k - 1] = Way(k)?.GetComponent<Node>();
        TrafficWaitTimer = AmberTime;
        if (!TCActive) return;
        TrafficTimer = TrafficTime;
        TrafficController();
    }

    public override void Update()
    {
        if (!TCActive) return;
        Transform? player = PopulationHooks.Player();
        if (!player || Vector3.Distance(player.position, transform.position) > ActiveDistance) return;
        float dt = Time.deltaTime;
        TrafficTimer = GameMath.MoveTowards(TrafficTimer, 0f, dt);
        if (actuated && TrafficWaitTimer == AmberTime)
        {
            bool waitingAtRed = Called(false);
            // Held green while nobody waits at red; cut short once its own ways are empty and somebody does.
            if (!waitingAtRed) TrafficTimer = Math.Max(TrafficTimer, dt);
            else if (TrafficTime - TrafficTimer >= MinGreen && !Called(true)) TrafficTimer = 0f;
        }
        if (TrafficTimer == 0f)
        {
            TrafficWaitTimer = GameMath.MoveTowards(TrafficWaitTimer, 0f, dt);
            if (TrafficWaitTimer == 0f)
            {
                if (TrafficNumber >= TrafficWays) TrafficNumber = 0;
                TrafficNumber++;
                TrafficTimer = TrafficTime;
                TrafficWaitTimer = AmberTime;
            }
        }
        TrafficController();
    }

    /// <summary>Writes the light of every controlled way: green for the current phase, red for the others, amber for all between phases.</summary>
    public void TrafficController()
    {
        for (int i = 0; i < trafficNumbers.Length; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                Node? n = waysConnected[j];
                if ((trafficNumbers[i] & (1 << j)) == 0 || !n) continue;
                if (TrafficWaitTimer == AmberTime) n.trafficMode = i == TrafficNumber - 1 ? TrafficMode.Go : TrafficMode.Stop;
                else n.trafficMode = TrafficMode.Wait;
                n.trafficNode = true;
            }
        }
    }

    /// <summary>Whether a vehicle calls at a way that is green in the current phase (<paramref name="green"/>) or at one that is not.</summary>
    bool Called(bool green)
    {
        int phase = TrafficNumber - 1;
        int greenMask = phase >= 0 && phase < trafficNumbers.Length ? trafficNumbers[phase] : 0;
        float since = Time.time - CallMemory;
        for (int j = 0; j < 4; j++)
        {
            Node? n = waysConnected[j];
            if (!n || ((greenMask & (1 << j)) != 0) != green) continue;
            if (n.calledAt >= since) return true;
        }
        return false;
    }

    /// <summary>Entry node of way <paramref name="k"/> (1..4).</summary>
    internal Transform? Way(int k) => k switch { 1 => way1, 2 => way2, 3 => way3, 4 => way4, _ => null };

    internal int WayMode(int k) => k switch { 1 => way1Mode, 2 => way2Mode, 3 => way3Mode, 4 => way4Mode, _ => 0 };
}
