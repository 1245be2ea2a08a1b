namespace CrimsonBay.Game;

/// <summary>Keeps a mirror camera looking back past its target.</summary>
public class RearLookAt : Behaviour
{
    public Transform? target;
    public Vector3 position;

    public override void Update()
    {
        if (!target) return;
        Vector3 along = transform.localPosition - target.localPosition + position;
        if (along.LengthSquared() > 1e-8f) transform.localRotation = GameMath.LookRotation(along);
    }
}
