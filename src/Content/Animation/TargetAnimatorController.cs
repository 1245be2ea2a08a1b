namespace CrimsonBay.Content;

/// <summary>
/// A shooting-range target: its plate hinges on the bone <see cref="PivotBone"/>, lying flat
/// (tipped back 90°) until the bool "Target" raises it, and falling back when it is cleared.
/// </summary>
public static class TargetAnimatorController
{
    public const string PivotBone = "Target Pivot";

    static AnimatorController? s_shared;

    public static AnimatorController Shared => s_shared ??= Create();

    public static readonly AnimationClip Lowered = new AnimationClip("Target Lowered", 1f, true)
        .Rotate(PivotBone, (0f, -90f, 0f, 0f));

    public static readonly AnimationClip Rise = new AnimationClip("Target Rise", 0.35f, false)
        .Rotate(PivotBone, (0f, -90f, 0f, 0f), (0.7f, 6f, 0f, 0f), (0.85f, -3f, 0f, 0f), (1f, 0f, 0f, 0f));

    public static readonly AnimationClip Fall = new AnimationClip("Target Fall", 0.3f, false)
        .Rotate(PivotBone, (0f, 0f, 0f, 0f), (0.2f, -8f, 0f, 0f), (0.85f, -92f, 0f, 0f), (1f, -90f, 0f, 0f));

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Target");
        c.AddBool("Target");
        AnimatorControllerLayer l = c.AddLayer("Base Layer");
        AnimatorState lowered = l.AddState("Lowered", Lowered);
        AnimatorState up = l.AddState("Up", Rise);
        AnimatorState down = l.AddState("Down", Fall);
        lowered.AddTransition(up, 0f).If("Target");
        down.AddTransition(up, 0.05f).If("Target");
        up.AddTransition(down, 0.05f).IfNot("Target");
        return c;
    }
}
