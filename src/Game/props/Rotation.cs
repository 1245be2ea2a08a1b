namespace CrimsonBay.Game;

/// <summary>Spins its transform about its own x axis (wheels, fans, the briefcase marker).</summary>
public class Rotation : Behaviour
{
    const float DegreesPerSecond = -800f;

    public override void Update() => transform.Rotate(Time.deltaTime * DegreesPerSecond, 0f, 0f);
}
