namespace CrimsonBay.Game;

/// <summary>Switches its entity off <see cref="timeToWait"/> seconds after each time it is enabled.</summary>
public class DeactivateSelf : Behaviour
{
    public float timeToWait = 1f;

    public override void OnEnable() => Invoke(nameof(DeactivateSelfObject), timeToWait);

    public void DeactivateSelfObject() => entity.SetActive(false);
}
