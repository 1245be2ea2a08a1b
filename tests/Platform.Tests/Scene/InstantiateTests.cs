/*
 * Checks what Instantiate does with an entity tree: which field values it carries over, which
 * references it redirects into the copy, and where the copy ends up in the world. The tests build
 * a source inside a HeadlessHost, mostly as a template that never wakes, copy it, and compare the
 * two sides by identity and by value. Gun and Holder refer to each other and to their surroundings
 * to test redirection, while Part and Crate cover inherited fields, data classes and kinds of
 * field that are not copied. The later tests deal with placement, scenes and removed sources.
 */
namespace CrimsonBay.Platform.Tests;

public class InstantiateTests
{
    [Serializable]
    public class Settings
    {
        public float speed = 1f;
        public Transform? aim;
    }

    /// <summary>
    /// The fields cover a reference as a single value, in a list, in an array and within nested
    /// data, since each of these has to be redirected separately.
    /// </summary>
    class Gun : Behaviour
    {
        public Transform? muzzle;
        public Holder? owner;
        public Entity? outside;
        public List<Transform> waypoints = new();
        public Transform[] bones = Array.Empty<Transform>();
        public Settings settings = new();
        public CallbackList onFire = new();
        public int shots;
        /// <summary>
        /// NonSerialized keeps this out of the copy: the template is set to 9 and the copy must
        /// still read 0.
        /// </summary>
        [NonSerialized] public int runtimeCounter;
        public int awakeCount;
        public override void Awake() => awakeCount++;
        /// <summary>
        /// Reached only through onFire by its name, so renaming it is covered by the nameof at the
        /// registration.
        /// </summary>
        public void Fired() => shots++;
    }

    class Holder : Behaviour
    {
        public Gun? gun;
    }

    [Fact]
    public void ReferencesInsideTheCopyPointIntoTheCopyAndOutsideOnesStay()
    {
        using var host = new HeadlessHost();
        var world = new Entity("world");
        Entity template = Entity.CreateTemplate("Soldier");
        var hand = new Entity("hand", template.transform);
        var muzzle = new Entity("muzzle", hand.transform);
        var holder = template.AddComponent<Holder>();
        var gun = hand.AddComponent<Gun>();
        // Holder and gun point at each other, so copying has to cope with a cycle and link the two
        // new components together.
        holder.gun = gun;
        gun.owner = holder;
        gun.muzzle = muzzle.transform;
        gun.outside = world;
        gun.waypoints.Add(muzzle.transform);
        // One list holds a transform inside the template and one outside it; only the first may
        // change in the copy.
        gun.waypoints.Add(world.transform);
        gun.bones = new[] { hand.transform, muzzle.transform };
        gun.settings.speed = 3f;
        gun.settings.aim = muzzle.transform;
        // The listener stores a target component as well as a method, and that target must become
        // the copy's gun.
        gun.onFire.AddPersistent(gun, nameof(Gun.Fired));
        gun.runtimeCounter = 9;
        Assert.Equal(0, gun.awakeCount); // templates do not wake

        Entity copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var cGun = copy.GetComponentInChildren<Gun>()!;
        var cHolder = copy.GetComponent<Holder>()!;
        Transform cMuzzle = copy.transform.Find("hand/muzzle")!;

        Assert.NotSame(gun, cGun);
        Assert.Same(cGun, cHolder.gun);
        Assert.Same(cHolder, cGun.owner);
        Assert.Same(cMuzzle, cGun.muzzle);
        Assert.Same(world, cGun.outside);
        Assert.Equal(new[] { cMuzzle, world.transform }, cGun.waypoints);
        Assert.NotSame(gun.waypoints, cGun.waypoints);
        // The gun sits on the hand, so its own transform is the copied counterpart of the first
        // bone.
        Assert.Equal(new[] { cGun.transform, cMuzzle }, cGun.bones);
        Assert.NotSame(gun.settings, cGun.settings);
        Assert.Equal(3f, cGun.settings.speed);
        Assert.Same(cMuzzle, cGun.settings.aim);
        Assert.Equal(0, cGun.runtimeCounter);
        // The template's 0 is copied first and Awake then adds one; a second wake would give 2.
        Assert.Equal(1, cGun.awakeCount);
        Assert.Equal(new Vector3(5, 0, 0), copy.transform.position);
        Assert.Equal("Soldier(Clone)", copy.name);

        cGun.onFire.Invoke();
        // Firing the copy raises only the copy's count, which proves the listener no longer
        // targets the template's gun.
        Assert.Equal(1, cGun.shots);
        Assert.Equal(0, gun.shots);
    }

    [Fact]
    public void CopyingALiveComponentReturnsTheMatchingComponentOfTheCopy()
    {
        using var host = new HeadlessHost();
        var parent = new Entity("parent");
        var e = new Entity("gun");
        var gun = e.AddComponent<Gun>();
        gun.shots = 4;
        // Passing a component copies its whole entity and returns the counterpart of that
        // component, here placed under the given parent.
        Gun copy = EngineObject.Instantiate(gun, parent.transform);
        Assert.NotSame(gun, copy);
        // The source is live, and its present value 4 is carried over instead of the field's
        // initial 0.
        Assert.Equal(4, copy.shots);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.True(copy.isActiveAndEnabled);
    }

    [Fact]
    public void InactiveEntitiesAndDisabledComponentsCopyAsTheyAre()
    {
        using var host = new HeadlessHost();
        Entity template = Entity.CreateTemplate("t");
        var off = new Entity("off", template.transform);
        off.SetActive(false);
        var gun = template.AddComponent<Gun>();
        gun.enabled = false;
        Entity copy = EngineObject.Instantiate(template);
        Assert.False(copy.transform.Find("off")!.entity.activeSelf);
        Assert.False(copy.GetComponent<Gun>()!.enabled);
        // Awake depends on the entity being active, not on the component being enabled, so it has
        // run here even though enabled is false.
        Assert.Equal(1, copy.GetComponent<Gun>()!.awakeCount);
    }

    public class SharedData
    {
        public float value;
    }

    [Serializable]
    public class Hidden
    {
        public int n;
        /// <summary>
        /// The private constructor rules out an ordinary new from outside, so the copier has to
        /// create the object another way.
        /// </summary>
        Hidden() { }
        public static Hidden Make(int n) => new() { n = n };
    }

    class Part : Behaviour
    {
        public int baseValue;
    }

    class Crate : Part
    {
        public SharedData shared = new();
        public Hidden hidden = Hidden.Make(0);
        public Dictionary<string, int> table = new();
        public Action? onOpen;
        /// <summary>
        /// Private as well, so Crate is added by its type below, and both that call and Instantiate
        /// must manage without a public constructor.
        /// </summary>
        Crate() { }
    }

    [Fact]
    public void ACopyCarriesInheritedFieldsCopiesDataClassesAndSharesTheRest()
    {
        using var host = new HeadlessHost();
        Entity template = Entity.CreateTemplate("crate");
        var crate = (Crate)template.AddComponent(typeof(Crate));
        // Declared on the base class Part; a copier that looked only at Crate's own fields would
        // leave it at 0.
        crate.baseValue = 7;
        crate.shared.value = 2f;
        crate.hidden = Hidden.Make(5);
        crate.table["gold"] = 3;
        crate.onOpen = () => { };
        var copy = EngineObject.Instantiate(template).GetComponent<Crate>()!;
        Assert.Equal(7, copy.baseValue);
        Assert.Same(crate.shared, copy.shared);                 // plain classes are shared data
        Assert.NotSame(crate.hidden, copy.hidden);              // [Serializable] ones are copied,
        Assert.Equal(5, copy.hidden.n);                         // even without a public constructor
        Assert.Empty(copy.table);                               // other collections and delegates keep the copy's own values
        Assert.NotSame(crate.table, copy.table);
        Assert.Null(copy.onOpen);
    }

    [Fact]
    public void ACopyKeepsTheLocalPlacementOfEveryEntityAndLandsInItsParentsScene()
    {
        using var host = new HeadlessHost();
        Entity template = Entity.CreateTemplate("lamp");
        template.transform.localPosition = new Vector3(1, 2, 3);
        template.transform.localScale = new Vector3(2, 2, 2);
        var bulb = new Entity("bulb", template.transform);
        bulb.transform.localPosition = new Vector3(0, 4, 0);
        bulb.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);

        // Without a position argument the copy keeps the template's own local placement, not the
        // origin.
        Entity loose = EngineObject.Instantiate(template);
        Assert.Equal(new Vector3(1, 2, 3), loose.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), loose.transform.localScale);
        Transform cBulb = loose.transform.Find("bulb")!;
        Assert.Equal(new Vector3(0, 4, 0), cBulb.localPosition);
        Assert.Equal(bulb.transform.localRotation, cBulb.localRotation);
        Assert.Same(SceneManager.GetActiveScene(), loose.scene);
        Assert.Same(SceneManager.GetActiveScene(), cBulb.entity.scene);
        Assert.Same(loose, Entity.Find("lamp(Clone)"));
        // The template has a bulb of the same name, but it is outside the world, so the lookup can
        // only meet the copy's.
        Assert.Same(cBulb.entity, Entity.Find("bulb"));

        var street = new Entity("street");
        Entity placed = EngineObject.Instantiate(template, street.transform);
        Assert.Same(street.transform, placed.transform.parent);
        Assert.Same(street.scene, placed.transform.Find("bulb")!.entity.scene);
        // Two bulbs are the one in loose and the one in placed; a count of 3 would mean the
        // template's had leaked into the world.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Transform>().Count(t => t.name == "bulb")); // the template's is not in the world
    }

    [Fact]
    public void ARemovedEntityCannotBeCopied()
    {
        using var host = new HeadlessHost();
        var e = new Entity("gone");
        // Takes effect at once, so no frame has to be stepped before the copy is tried.
        EngineObject.DestroyImmediate(e);
        Assert.Equal("cannot copy a removed entity", Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(e)).Message);
    }

    [Fact]
    public void ARemovedComponentIsNotCopied()
    {
        using var host = new HeadlessHost();
        var e = new Entity("source");
        e.AddComponent<BoxCollider>();
        var later = e.AddComponent<SphereCollider>();
        // One collider goes immediately and the other at the end of the frame, so both ways of
        // removal are covered before the copy is made.
        EngineObject.DestroyImmediate(e.GetComponent<BoxCollider>());
        EngineObject.Destroy(later);
        host.StepFrames(1);
        Entity copy = EngineObject.Instantiate(e);
        Assert.Null(copy.GetComponent<BoxCollider>());
        Assert.Null(copy.GetComponent<SphereCollider>());
        Assert.Single(copy.Components);                 // its transform only
    }

    [Fact]
    public void ACopyIsARootOfTheActiveSceneOrJoinsItsParentsScene()
    {
        using var host = new HeadlessHost();
        var source = new Entity("source");
        Entity loose = EngineObject.Instantiate(source);
        Assert.Contains(loose, loose.scene!.GetRootEntities());

        var keeper = new Entity("keeper");
        // Puts the keeper in a different scene from the source, so the checks below can tell the
        // parent's scene from the source's.
        EngineObject.DontDestroyOnLoad(keeper);
        Entity kept = EngineObject.Instantiate(source, keeper.transform);
        Assert.Same(keeper.scene, kept.scene);
        Assert.NotSame(source.scene, kept.scene);
        // Being in a scene is not the same as being a root of it: an entity with a parent must
        // stay off the root list.
        Assert.DoesNotContain(kept, kept.scene!.GetRootEntities());
    }
}
