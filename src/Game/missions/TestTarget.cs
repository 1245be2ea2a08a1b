/*
 * Raises and drops one range target through an animator flag, and reports each fall to the
 * ShootingRangeManager above it in the hierarchy.
 */
namespace CrimsonBay.Game;

/// <summary>A pop-up target of the shooting range: rises when told, falls once when shot.</summary>
public class TestTarget : Behaviour
{
    const string RaisedParameter = "Target";

    [NonSerialized] public Animator animator = null!;
    [NonSerialized] public ShootingRangeManager shootingRangeManager = null!;
    public bool isShot;

    public override void OnEnable()
    {
        animator = GetComponent<Animator>()!;
        shootingRangeManager = GetComponentInParent<ShootingRangeManager>()!;
    }

    public void Up()
    {
        isShot = false;
        Log.Info("Up");
        animator.SetBool(RaisedParameter, true);
    }

    public void Down()
    {
        // Further hits before the next Up stop here, so one rise takes at most one off the wave's
        // count.
        if (isShot) return;
        animator.SetBool(RaisedParameter, false);
        shootingRangeManager.TargetShot();
        isShot = true;
    }
}
