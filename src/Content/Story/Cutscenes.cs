namespace CrimsonBay.Content;

/// <summary>
/// The story's cutscenes on one cutscene camera: the first call (circling Nico as he answers), the bank
/// vault (down the corridor to the safe, then round to the open vault door) and the ending (a flight
/// over the harbour at sunset).
/// </summary>
public static class Cutscenes
{
    public sealed class Parts
    {
        public TimelineManager manager = null!;
        public Timeline firstCall = null!, bankVault = null!, ending = null!;
    }

    public static Parts Build(PlayerSetup.Placed player)
    {
        // A root of its own: a cutscene finds its manager as the first child of its hierarchy's root.
        var root = new Entity("Cutscenes");
        var managerEntity = new Entity("TimelineManager", root.transform);
        var parts = new Parts { manager = managerEntity.AddComponent<TimelineManager>() };
        parts.manager.director = managerEntity.AddComponent<TimelinePlayer>();
        parts.manager.playerCamera = player.rig.entity;
        // The chase camera, when the scene has vehicles: a cutscene started at the wheel goes back to it.
        parts.manager.vehicleCamera = EngineObject.FindObjectOfType<VehicleCamera>(includeInactive: true)?.entity!;

        var camEntity = new Entity("CutsceneCamera", root.transform) { tag = Camera.MainCameraTag };
        Camera cam = camEntity.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 2500f;
        camEntity.AddComponent<AudioListener>();
        Letterbox(camEntity);
        camEntity.SetActive(false);
        parts.manager.cutsceneBrain = cam;

        Canvas hud = player.hud.GetComponent<Canvas>()!;
        parts.firstCall = Cutscene(root, "FirstCall", FirstCall(cam.transform, player.player.transform), hud);
        parts.bankVault = Cutscene(root, "BankVault", BankVault(cam.transform), hud);
        parts.ending = Cutscene(root, "Ending", Ending(cam.transform), null);   // Sal's closing call shows over it
        return parts;
    }

    /// <summary>
    /// Plays <paramref name="cutscene"/> as Nico lifts the phone for <paramref name="mission"/>'s call: the
    /// moment the phone prop comes out, after any interstitial, which would otherwise hide the shot.
    /// </summary>
    public static void PlayWithCall(Timeline cutscene, Mission mission)
    {
        var cue = mission.thirdPersonActions.cellPhone.AddComponent<EnableDisableEvents>();
        cue.enabled = false;
        cue.OnEntityEnable.AddPersistent(cutscene.entity, nameof(Entity.SetActive), true);
        var running = mission.GetComponent<EnableDisableEvents>()!;
        running.OnEntityEnable.AddPersistent(cue, "set_enabled", true);
        running.OnEntityDisable.AddPersistent(cue, "set_enabled", false);
    }

    static Timeline Cutscene(Entity root, string name, TimelineAsset asset, Canvas? hud)
    {
        var e = new Entity(name, root.transform);
        var timeline = e.AddComponent<Timeline>();
        timeline.timelineAsset = asset;
        if (hud)
        {
            // The HUD steps aside while the camera tells the story.
            timeline.OnTimelineStart.AddPersistent(hud, "set_enabled", false);
            timeline.OnTimelineEnd.AddPersistent(hud, "set_enabled", true);
        }
        // Switched off at its end so the next time it is needed it plays again.
        timeline.OnTimelineEnd.AddPersistent(e, nameof(Entity.SetActive), false);
        e.SetActive(false);
        return timeline;
    }

    /// <summary>Reference-unit height of the black bars framing a cutscene.</summary>
    public const float BarHeight = 96f;

    /// <summary>
    /// Black bars sliding in at the top and bottom while the cutscene camera is live. They sit under
    /// the HUD's canvas, so a call shown over a cutscene stays in front of them.
    /// </summary>
    static void Letterbox(Entity camera)
    {
        var e = new Entity("Letterbox", camera.transform);
        e.AddComponent<Canvas>().sortingOrder = 5;
        Bar(e, 1f);
        Bar(e, 0f);
    }

    static void Bar(Entity canvas, float edge)
    {
        var e = new Entity(edge > 0.5f ? "Top" : "Bottom", canvas.transform);
        var rect = e.AddComponent<UIRect>();
        rect.anchorMin = new Vector2(0f, edge);
        rect.anchorMax = new Vector2(1f, edge);
        rect.pivot = new Vector2(0.5f, edge);
        rect.sizeDelta = new Vector2(0f, BarHeight);
        var image = e.AddComponent<UIImage>();
        image.color = Color.black;
        image.raycastTarget = false;
        var slide = e.AddComponent<UITween>();
        slide.kind = UITweenKind.Move;
        float outside = edge > 0.5f ? BarHeight : -BarHeight;
        slide.from = new Vector3(0f, outside, 0f);
        slide.to = Vector3.Zero;
        slide.duration = 0.35f;
        slide.ease = Ease.OutQuad;
        slide.autoPlay = false;
        e.AddComponent<EnableDisableEvents>().OnEntityEnable.AddPersistent(slide, nameof(UITween.Restart));
    }

    static Quaternion Look(Vector3 from, Vector3 at) => GameMath.LookRotation(at - from);

    /// <summary>Four seconds around Nico's shoulder while the phone comes up, framed in his own space.</summary>
    static TimelineAsset FirstCall(Transform camera, Transform nico)
    {
        var asset = new TimelineAsset("First call");
        Vector3 face = new(0f, 1.6f, 0f);
        Vector3 a = new(1.4f, 1.75f, 2.2f), b = new(-0.9f, 1.65f, 1.6f);
        asset.Add(new TransformTrack(camera) { space = nico })
            .Key(0f, a, Look(a, face))
            .Key(4f, b, Look(b, face));
        return asset;
    }

    /// <summary>
    /// From the lobby down the corridor to the safe at the back of the vault, then round inside the vault
    /// to the round door standing open against its wall.
    /// </summary>
    static TimelineAsset BankVault(Transform camera)
    {
        var asset = new TimelineAsset("Bank vault");
        Vector3 safe = BankScene.Origin + new Vector3(0f, 1.2f, 30.6f), door = BankScene.Origin + new Vector3(-3.6f, 1.8f, 20.2f);
        Vector3 lobby = BankScene.Origin + new Vector3(0f, 2.3f, 8.5f);
        Vector3 corridor = BankScene.Origin + new Vector3(0.6f, 1.8f, 18.8f);
        Vector3 inside = BankScene.Origin + new Vector3(2.6f, 2.1f, 24f);
        asset.Add(new TransformTrack(camera))
            .Key(0f, lobby, Look(lobby, safe))
            .Key(1.7f, corridor, Look(corridor, safe))
            .Key(3.5f, inside, Look(inside, door));
        return asset;
    }

    /// <summary>A slow rise over the harbour, the old town and the towers beyond it.</summary>
    static TimelineAsset Ending(Transform camera)
    {
        var asset = new TimelineAsset("Ending");
        Vector3 a = new(430f, 12f, -430f), b = new(330f, 60f, -330f), c = new(200f, 120f, -200f);
        Vector3 town = new(-60f, 20f, 60f);
        asset.Add(new TransformTrack(camera))
            .Key(0f, a, Look(a, town))
            .Key(6f, b, Look(b, town))
            .Key(12f, c, Look(c, town));
        return asset;
    }
}
