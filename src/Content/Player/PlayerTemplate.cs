namespace CrimsonBay.Content;

/// <summary>
/// Nico, the player: the humanoid rig in his leather jacket (capsule, rigid body, animator with the
/// player controller, ragdoll bones), the on-foot components, his sounds and the camera's look-at point.
/// </summary>
public static class PlayerTemplate
{
    public const string LayerName = "Player";
    public const int DefaultLayer = 8;

    /// <summary>The layer the player's body is on (named on first use), so cameras and probes can leave it out.</summary>
    public static int Layer
    {
        get
        {
            int layer = Layers.NameToLayer(LayerName);
            if (layer >= 0) return layer;
            Layers.SetName(DefaultLayer, LayerName);
            return DefaultLayer;
        }
    }

    public static Entity Build()
    {
        Entity root = HumanoidRig.CreateTemplate("Player", CharacterLooks.Player, PlayerAnimatorController.Shared);
        HumanoidRig.AddSolvers(root);
        root.tag = "Player";
        root.layer = Layer;

        var audio = root.GetComponent<AudioSource>()!;
        audio.spatialBlend = 0f;
        audio.volume = 0.8f;

        var character = root.AddComponent<ThirdPersonCharacter>();
        character.m_JumpPower = 6.5f;
        // A little longer than the default so the probe still meets the ground the body rests on.
        character.m_GroundCheckDistance = 0.25f;
        // About eight seconds of sprinting from full.
        character.staminaChangeFactor = 12.5f;
        character.m_StepInterval = 0.33f;
        character.footsSoundActive = true;
        var steps = new AudioClip[SoundLibrary.Footsteps.Count];
        for (int i = 0; i < steps.Length; i++) steps[i] = SoundLibrary.Footsteps[i];
        character.m_FootstepSounds = steps;
        character.m_PickSounds = new[] { SoundLibrary.PickupChime };
        character.m_StaminaLowSound = SoundLibrary.Panting;

        var states = root.AddComponent<ThirdPersonStateController>();
        root.AddComponent<ThirdPersonUserControl>();
        var combat = root.AddComponent<ThirdPersonCombat>();
        combat.hitSounds.Add(SoundLibrary.Punch);
        combat.hitSounds.Add(SoundLibrary.Kick);
        combat.hitMetalSounds.Add(SoundLibrary.PostBoxHit);
        root.AddComponent<ThirdPersonWeaponsController>();
        var health = root.AddComponent<ThirdPersonHealth>();
        health.health = 100f;
        health.maxHealth = 100f;
        var costume = root.AddComponent<ThirdPersonCustomization>();
        costume.playerSkinnedMesh = DressInOwnMaterial(root);
        costume.costumes = Costumes();
        root.AddComponent<DriveVehicle>();

        // The camera rig follows this point: at his feet normally, over his right shoulder and ahead while aiming.
        var lookAt = new Entity("cameraLookAt", root.transform);
        states.cameraLookAt = lookAt.transform;
        states.zoomLookAtPos = new Vector3(0.35f, 0f, 1.3f);
        return root;
    }

    /// <summary>Gives every body part one material of Nico's own, so costumes change him and nobody else; returns his skinned body.</summary>
    static MeshRenderer DressInOwnMaterial(Entity root)
    {
        MeshRenderer[] parts = root.GetComponentsInChildren<MeshRenderer>(true);
        var own = new Material(Color.white, "Player");
        MeshRenderer chest = parts[0];
        foreach (MeshRenderer part in parts)
        {
            if (part.material is not null && part.material.name != "Character") continue;
            part.material = own;
            if (part is SkinnedMeshRenderer) chest = part;
        }
        return chest;
    }

    /// <summary>The clothes-shop costumes: the jacket as bought, then a wine-red and a navy dye.</summary>
    static Texture2D[] Costumes()
    {
        var looks = new[] { Color.white, new Color(1f, 0.62f, 0.6f), new Color(0.62f, 0.72f, 1f) };
        var textures = new Texture2D[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var t = new Texture2D(2, 2) { name = "Costume " + i };
            for (int y = 0; y < 2; y++)
                for (int x = 0; x < 2; x++) t.SetPixel(x, y, looks[i]);
            t.Apply();
            textures[i] = t;
        }
        return textures;
    }
}
