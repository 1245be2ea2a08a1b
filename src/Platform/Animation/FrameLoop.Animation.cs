namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    // Poses and root motion of every enabled animator, then the solvers that correct them.
    private static partial void AnimationStep(float dt)
    {
        Animator.StepAll(dt);
        IKSolvers.SolveAll();
    }

    private static partial void ResetAnimation()
    {
        Animator.ResetAll();
        IKSolvers.Reset();
    }
}
