using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A character's ragdoll kept as a recipe while the character is alive, so its bones cost the
/// physics world nothing: <see cref="Build"/> gives each bone its rigid body (kinematic), collider
/// (off) and joint, ready for the switch that makes them limp; <see cref="Clear"/> takes them away.
/// The joints are made in the rest pose, so their limits count from it whatever the pose at death,
/// and the bodies set off at the speed the first bone was moving.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>The bones, parents before their children.</summary>
    public Transform[] bones = Array.Empty<Transform>();
    /// <summary>What each bone becomes, in the order of <see cref="bones"/>.</summary>
    public RagdollPart[] parts = Array.Empty<RagdollPart>();

    [NonSerialized] Vector3 m_lastPosition = new(float.NaN);
    [NonSerialized] Vector3 m_velocity;
    [NonSerialized] bool m_launch;

    /// <summary>True while the bones carry their bodies.</summary>
    public bool isBuilt => bones.Length > 0 && bones[0].GetComponent<RigidBody>() is not null;

    /// <summary>Adds the bodies, colliders and joints (once; a built ragdoll is left as it is).</summary>
    public void Build()
    {
        if (isBuilt) return;
        int n = Math.Min(bones.Length, parts.Length);
        Span<Quaternion> posed = n <= 64 ? stackalloc Quaternion[n] : new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            posed[i] = bones[i].localRotation;
            bones[i].localRotation = parts[i].restLocalRotation;
        }
        for (int i = 0; i < n; i++) BuildPart(bones[i], parts[i]);
        for (int i = 0; i < n; i++) bones[i].GetComponent<CharacterJoint>()?.EnsureCreated();
        for (int i = 0; i < n; i++) bones[i].localRotation = posed[i];
        for (int i = 0; i < n; i++) bones[i].GetComponent<RigidBody>()!.PlaceAtTransform();
        m_launch = true;
    }

    // Notes how fast the first bone moves while animated, to hand that on to the bodies.
    public override void FixedUpdate()
    {
        if (bones.Length == 0) return;
        Vector3 p = bones[0].position;
        if (m_launch)
        {
            m_launch = false;
            foreach (Transform bone in bones)
                if (bone.GetComponent<RigidBody>() is { } rb) rb.velocity = m_velocity;
        }
        else if (!float.IsNaN(m_lastPosition.X)) m_velocity = (p - m_lastPosition) / Time.fixedDeltaTime;
        m_lastPosition = p;
    }

    /// <summary>Removes what <see cref="Build"/> added.</summary>
    public void Clear()
    {
        foreach (Transform bone in bones)
        {
            if (bone is null || !bone) continue;
            DestroyImmediate(bone.GetComponent<CharacterJoint>());
            DestroyImmediate(bone.GetComponent<Collider>());
            DestroyImmediate(bone.GetComponent<RigidBody>());
        }
    }

    static void BuildPart(Transform bone, in RagdollPart p)
    {
        Entity e = bone.entity;
        Collider collider;
        if (p.capsule)
        {
            var capsule = e.AddComponent<CapsuleCollider>();
            capsule.direction = p.direction;
            capsule.radius = p.radius;
            capsule.height = p.height;
            capsule.center = p.center;
            collider = capsule;
        }
        else
        {
            var box = e.AddComponent<BoxCollider>();
            box.size = p.size;
            box.center = p.center;
            collider = box;
        }
        collider.enabled = false;
        var rb = e.AddComponent<RigidBody>();
        rb.mass = p.mass;
        rb.isKinematic = true;
        if (!p.jointed) return;
        var joint = e.AddComponent<CharacterJoint>();
        joint.connectedBody = bone.parent!.GetComponent<RigidBody>();
        joint.axis = p.axis;
        joint.swingAxis = p.swingAxis;
        joint.lowTwistLimit = p.lowTwistLimit;
        joint.highTwistLimit = p.highTwistLimit;
        joint.swing1Limit = p.swing1Limit;
        joint.swing2Limit = p.swing2Limit;
    }
}
