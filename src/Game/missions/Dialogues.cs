namespace CrimsonBay.Game;

/// <summary>One line of a dialogue, with whether the dialogue camera looks somewhere and whether the game freezes.</summary>
[Serializable]
public class Dialogues
{
    public bool doFocus;
    public bool freezeTime;
    public string dialogue = "";
    public Transform? cameraFocusTransform;
}
