namespace CrimsonBay.Game;

/// <summary>Walks the player's own body to a car's door handle under navigation control (touch mode's assisted entry).</summary>
public class ThirdPersonAIDrive : Behaviour
{
    /// <summary>The door handle to walk to.</summary>
    public Transform? target;
    public CallbackList OnReachingHandle = new();
    public bool gettingToHandle;

    public void GetToHandle() => gettingToHandle = true;
}
