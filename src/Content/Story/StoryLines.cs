/*
 * Holds the story's wording as static data, with no logic of its own. `StoryMissions` pairs
 * `Missions` with the mission components purely by position, taking the briefing of entry i for
 * mission i, and looks up `steps` by number when it wires a hint to an event. The texts and that
 * wiring therefore have to change together: moving an entry, a step or an objective here alters
 * what is shown for an event there.
 */
namespace CrimsonBay.Content;

/// <summary>Sal's calls and each mission's objectives, in story order.</summary>
public static class StoryLines
{
    /// <summary>
    /// A mission's texts. <paramref name="steps"/> are what the objective card says on the way to an
    /// objective, in the order the mission's wiring shows them.
    /// </summary>
    public sealed record MissionText(string title, string[] objectives, string[] call, string briefing, string[]? steps = null);

    /// <summary>
    /// Indexes count from zero, so "Ricky's debt" is 2 and "Bank job" is 5; `Step(..., mission, 5,
    /// 1)` shows "Shoot the safe open". Entries 2, 3 and 5 have `steps`; asking for a step of
    /// another entry fails on the null array while the missions are being built. Objectives are
    /// completed one at a time in this order: the bank's three match its three `Objective` calls,
    /// for the crew, the cash and the police. Numbers in the wording, such as two guards, two
    /// officers or three cars, are plain text and must be kept equal to what `StoryMissions`
    /// places.
    /// </summary>
    public static readonly MissionText[] Missions =
    {
        new("Street cred",
            new[] { "Pick a fight with a stranger", "Pick a fight with another stranger", "Pick a fight with a third stranger" },
            new[]
            {
                "Nico! Sal here. Word is you handled yourself in my yard.",
                "Nobody in this town knows your face yet. Let's change that.",
                "Go out there and pick fights with three different people. Make some noise.",
            },
            "Fight three different strangers on the street."),
        new("Road rage",
            new[] { "Take a car and run down a pedestrian", "Run down another pedestrian", "Run down a third pedestrian" },
            new[]
            {
                "You made an impression. Now I need people scared of the roads.",
                "Grab any car you like. Three pedestrians, one bumper.",
                "Don't stop to say sorry.",
            },
            "Take a car and run down three pedestrians."),
        new("Ricky's debt",
            new[] { "Find Ricky on his corner", "Take the briefcase Ricky drops" },
            new[]
            {
                "Ricky owes me money and he thinks I forgot.",
                "He hangs on his corner in the old town. It's on your map.",
                "He'll have a briefcase on him. Bring it back. How you get it is your business.",
            },
            "Find Ricky, beat him, and take his briefcase.",
            steps: new[] { "Knock Ricky down", "Pick up Ricky's briefcase" }),
        new("The diamond",
            new[] { "Break into the dock warehouse and take the diamond" },
            new[]
            {
                "There's a diamond sitting in a warehouse down at the docks.",
                "Two of the harbour boys are watching it. They won't share.",
                "Deal with them and bring me the stone. Don't get yourself killed.",
            },
            "Kill the two guards in the dock warehouse and grab the diamond.",
            steps: new[] { "Kill the two guards and grab the diamond" }),
        new("Cover Tony",
            new[] { "Meet Tony on the waterfront", "Keep Tony alive and kill his attackers" },
            new[]
            {
                "My nephew Tony is meeting someone on the waterfront. I don't like it.",
                "Go stand next to him. If anyone jumps him, you jump them.",
                "If Tony dies, don't bother coming back.",
            },
            "Meet Tony on the waterfront and keep him alive."),
        new("Bank job",
            new[] { "Meet the crew at the bank", "Crack the vault and collect the cash", "Fight off the police" },
            new[]
            {
                "This is the big one, kid. The bank downtown.",
                "The crew waits by the side door. You go down to the vault, shoot the safe open, take everything.",
                "The alarm will bring the cops. Two of them. Put them down.",
            },
            "Meet the crew, rob the vault, and fight off the police.",
            steps: new[] { "Go into the bank", "Shoot the safe open", "Collect the cash" }),
        new("Payback",
            new[] { "Meet Tony", "Kill the three goons who robbed Tony", "Recover Tony's briefcase" },
            new[]
            {
                "Somebody robbed Tony. In my town. In daylight.",
                "He knows where they hang out. Meet him, find the three of them.",
                "Get the briefcase back. Make it loud.",
            },
            "Meet Tony, kill the three robbers, and get the briefcase back."),
        new("Gun club",
            new[] { "Pick up the rifle at the gun club", "Clear the shooting range", "Blow up three parked cars" },
            new[]
            {
                "You've got a good arm. Let's see if you've got a good eye.",
                "The gun club at the docks has a rifle waiting for you. Clear their range.",
                "Then show me what that rifle does to a car. Three of them.",
            },
            "Take the rifle, clear the range, and blow up three cars."),
    };

    /// <summary>
    /// Kept apart from `Missions` because it belongs to no mission: it has no objectives or
    /// briefing, and adding it as a ninth entry would break the one-to-one pairing with the mission
    /// components. Its lines are in speaking order, like a mission's `call`, and are spoken over
    /// the ending cutscene.
    /// </summary>
    public static readonly string[] ClosingCall =
    {
        "Nico. I've been doing this a long time.",
        "Nobody ever came off a boat and did what you did for me.",
        "The old town is yours to walk now. Enjoy the city, kid.",
    };
}
