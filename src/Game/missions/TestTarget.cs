namespace CrimsonBay.Game;

/// <summary>A pop-up target of the shooting range; a hit knocks it down once.</summary>
public class TestTarget : Behaviour
{
    [NonSerialized] public Animator? animator;
    [NonSerialized] public bool isShot;

    public override void OnEnable() => animator = GetComponent<Animator>();

    public void Down()
    {
        if (isShot) return;
        animator?.SetBool("Target", false);
        isShot = true;
    }
}
