using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Turns the head (and the neck, when set, by a part of the turn) toward <see cref="target"/>,
/// at most <see cref="maxAngle"/> degrees away from the animated facing. Targets behind the
/// character are let go gradually.
/// </summary>
public sealed class LookAtSolver : IKSolver
{
    public Transform? target;
    public Transform? head;
    public Transform? neck;
    /// <summary>The facing direction in the head's own space.</summary>
    public Vector3 axis = Vector3.UnitZ;
    public float maxAngle = 70f;
    /// <summary>Share of the turn the neck takes.</summary>
    public float neckShare = 0.4f;

    protected override void Solve(float weight)
    {
        if (head is null || target is null) return;
        Vector3 facing = head.TransformDirection(axis);
        Vector3 toTarget = target.position - head.position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        float angle = GameMath.Angle(facing, toTarget);
        // Fade out between 90° and 150° off the facing, so the head does not snap round.
        float fade = GameMath.Clamp01((150f - angle) / 60f);
        float w = weight * fade;
        if (w <= 0f) return;
        Quaternion turn = GameMath.FromToRotation(facing, toTarget);
        if (angle > maxAngle) turn = Quaternion.Slerp(Quaternion.Identity, turn, maxAngle / angle);
        turn = Quaternion.Slerp(Quaternion.Identity, turn, w);
        if (neck is not null)
        {
            Quaternion part = Quaternion.Slerp(Quaternion.Identity, turn, neckShare);
            neck.rotation = part * neck.rotation;
            turn = Quaternion.Inverse(part) * turn;
        }
        head.rotation = turn * head.rotation;
    }
}
