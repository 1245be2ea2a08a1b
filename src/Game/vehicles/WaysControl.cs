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
}
