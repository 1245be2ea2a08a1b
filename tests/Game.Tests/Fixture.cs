/*
 * Builds the entities these tests run against: a seeded host, a registered scene, an on-foot
 * camera rig, an animator controller, a one-second audio clip and a complete HUD. Host comes
 * first, and Load then registers a build callback with SceneManager and loads it through that
 * host. The other builders create entities or assets directly and return the component or asset a
 * test goes on to use. BuildHud assembles its tree from the private helpers below it, which attach
 * a child entity and hand back its component for wiring into UIManager.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>Fixture scenes and the HUD they share.</summary>
static class Fixture
{
    /// <summary>A host with a fixed seed and a fresh data directory of its own.</summary>
    public static HeadlessHost Host() => new(1);

    /// <summary>Registers a fixture scene built by <paramref name="build"/> and loads it.</summary>
    public static void Load(HeadlessHost host, Action<Scene> build)
    {
        // Registration has to come before the load, because LoadScene finds the scene by the name
        // given here.
        SceneManager.Register("Fixture", 9, build);
        host.LoadScene("Fixture");
    }

    /// <summary>The on-foot rig: rig → pivot → recoil pivot → camera tagged "MainCamera".</summary>
    public static FreeLookCam CameraRig(out Transform pivot)
    {
        // With the offsets below, the camera rests at (0, 1.6, -3) relative to the rig: 1.6 up
        // from the pivot and 3 back from the recoil pivot, which adds no offset of its own.
        var rigEntity = new Entity("FreeLookCameraRig");
        var rig = rigEntity.AddComponent<FreeLookCam>();
        rig.m_TurnSmoothing = 60f;
        var pivotEntity = new Entity("Pivot", rigEntity.transform);
        pivotEntity.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        pivot = pivotEntity.transform;
        var recoil = new Entity("RecoilPivot", pivot);
        var cam = new Entity("MainCamera", recoil.transform) { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0f, 0f, -3f);
        cam.AddComponent<Camera>();
        return rig;
    }

    /// <summary>A controller with the player's parameters and a single "Grounded" state on layer 0.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Fixture player");
        foreach (string f in new[] { "Forward", "Turn", "Jump", "JumpLeg", "Input X", "Input Y" }) c.AddFloat(f);
        foreach (string b in new[] { "Crouch", "OnGround", "Fight", "Tired" }) c.AddBool(b);
        c.AddTrigger("CancelReaction");
        // The bound is inclusive, so this adds six triggers, React0 to React5.
        for (int i = 0; i <= 5; i++) c.AddTrigger("React" + i);
        c.AddLayer("Base").AddState("Grounded");
        return c;
    }

    /// <summary>
    /// 44100 zero samples on one channel at 44100 per second make one second of silence.
    /// </summary>
    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[44100], 1, 44100);

    /// <summary>A HUD with every element the manager touches; bars sit under their own parent entities.</summary>
    public static UIManager BuildHud()
    {
        var canvas = new Entity("HUD");
        canvas.AddComponent<Canvas>();
        var ui = canvas.AddComponent<UIManager>();
        ui.healthBar = BarUnder(canvas, "Health");
        ui.vestBar = BarUnder(canvas, "Vest");
        ui.staminaBar = BarUnder(canvas, "Stamina");
        ui.carHealthBar = BarUnder(canvas, "CarHealth");
        ui.ammoCountImg = Image(canvas, "Ammo");
        // Both counters hang under the ammo image, so hiding that image's entity hides them with
        // it.
        ui.currentAmmoText = Text(ui.ammoCountImg.entity, "Current");
        ui.totalAmmoText = Text(ui.ammoCountImg.entity, "Total");
        ui.noOfCarRepairKits = Text(canvas, "RepairKits");
        ui.noOfHealthKits = Text(canvas, "HealthKits");
        ui.noOfVests = Text(canvas, "Vests");
        ui.respectText = Text(canvas, "Respect");
        // With autoPlay off the tween waits until something plays it.
        ui.respectText.entity.AddComponent<UITween>().autoPlay = false;
        ui.wastedText = Text(canvas, "Wasted");
        ui.wastedText.entity.AddComponent<UITween>().autoPlay = false;
        // Inactive returns the image it was given, so an element can be hidden and assigned in one
        // expression.
        ui.fader = Inactive(Image(canvas, "Fader"));
        ui.vignette = Inactive(Image(canvas, "Vignette"));
        ui.fireBtn = Image(canvas, "Fire").entity;
        ui.fistBtn = Image(canvas, "Fist").entity;
        ui.cursor = Image(canvas, "Crosshair").entity;
        ui.loadingPanel = Inactive(Image(canvas, "Loading"));
        ui.getMoreHealthKitPanel = Inactive(Image(canvas, "MoreHealthKits"));
        ui.getMoreCarRepairKitPanel = Inactive(Image(canvas, "MoreRepairKits"));
        ui.selectWeaponPanel = Inactive(Image(canvas, "WeaponPanel"));
        ui.selectedFist = Image(canvas, "FistSlot");
        ui.selectedWeapon = new[] { Image(canvas, "Slot 0"), Image(canvas, "Slot 1"), Image(canvas, "Slot 2") };
        var pop = Image(canvas, "PopUp");
        pop.entity.AddComponent<UITween>().autoPlay = false;
        Text(pop.entity, "PopUpText");
        // Popup goes on last, once the tween beside it and the text child beneath it exist.
        ui.popUp = pop.entity.AddComponent<Popup>();
        return ui;
    }

    /// <summary>
    /// Returns the fill, not the group: "Health" gives a "HealthBar" entity holding a "HealthFill"
    /// image, so code can reach the whole bar through the fill's parent.
    /// </summary>
    static UIImage BarUnder(Entity canvas, string name)
    {
        var group = new Entity(name + "Bar", canvas.transform);
        group.AddComponent<UIRect>();
        return Image(group, name + "Fill");
    }

    static UIImage Image(Entity parent, string name)
    {
        var e = new Entity(name, parent.transform);
        e.AddComponent<UIRect>();
        return e.AddComponent<UIImage>();
    }

    static UIText Text(Entity parent, string name)
    {
        var e = new Entity(name, parent.transform);
        e.AddComponent<UIRect>();
        return e.AddComponent<UIText>();
    }

    static UIImage Inactive(UIImage image)
    {
        image.entity.SetActive(false);
        return image;
    }
}
