namespace CrimsonBay.Content;

/// <summary>Turns a UI element steadily in real time, so it spins on loading covers even while the game is paused.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 300f;

    public override void Update() => transform.Rotate(0f, 0f, -degreesPerSecond * Time.unscaledDeltaTime);
}
