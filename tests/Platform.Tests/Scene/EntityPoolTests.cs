/*
 * Checks a pool that parks copies of a template entity and later hands the same objects out again
 * as if they were new. Each test opens a HeadlessHost, builds the Walker template through
 * Template, and then alternates Take and Give with StepFrames, because Start and the end-of-frame
 * removals only happen while frames run. Walker mixes references, collections, nested data and
 * NonSerialized state, so a reset that misses one kind of field shows up in an assertion. A copy
 * the pool cannot restore is expected to be removed and never handed out again.
 */
namespace CrimsonBay.Platform.Tests;

public class EntityPoolTests
{
    [Serializable]
    public class Gait
    {
        public float stride = 0.7f;
        public Transform? foot;
    }

    class Walker : Behaviour
    {
        public float health = 100f;
        public Transform? eye;
        public Entity? outside;
        public List<Transform> route = new();
        public float[] pace = { 1f, 2f };
        public Gait gait = new();
        /// <summary>
        /// These counters are ordinary copied fields and stay 0 on the template, which never wakes.
        /// A reused copy that reads 1 was therefore put back to 0 before its new Awake and
        /// OnEnable.
        /// </summary>
        public int awakes, enables, starts;
        [NonSerialized] public int steps;
        [NonSerialized] public Transform? madeInLife;
        [NonSerialized] public readonly List<int> seen = new();
        [NonSerialized] public readonly Dictionary<int, int> marks = new();

        public override void Awake() => awakes++;
        public override void OnEnable() => enables++;

        public override void Start()
        {
            starts++;
            seen.Add(starts);
            // Parts a component makes for itself as it starts, as a car makes its wheels.
            madeInLife = new Entity("made in life", transform).transform;
            // Goes onto the walker's own entity at each Start, so a marker left from an earlier
            // life would make two after reuse.
            entity.AddComponent<Marker>();
        }

        public override void Update() => steps++;
    }

    class Marker : Behaviour { }

    /// <summary>
    /// Eye, route and gait.foot point inside the template and must lead into the copy, while
    /// outside points at an entity beyond it and must stay as it is.
    /// </summary>
    static Entity Template(Entity outside)
    {
        Entity template = Entity.CreateTemplate("Walker");
        template.tag = "Enemy";
        var head = new Entity("head", template.transform);
        var eye = new Entity("eye", head.transform);
        eye.transform.localPosition = new Vector3(0f, 0.1f, 0.2f);
        var foot = new Entity("foot", template.transform);
        Walker w = template.AddComponent<Walker>();
        w.eye = eye.transform;
        w.outside = outside;
        w.route.Add(head.transform);
        w.gait.foot = foot.transform;
        return template;
    }

    [Fact]
    public void ACopyGivenBackIsGoneUntilTakenAgainAndThenComesBackAsANewOne()
    {
        using var host = new HeadlessHost();
        var outside = new Entity("street");
        Entity template = Template(outside);
        var pool = new EntityPool();
        Entity copy = pool.Take(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        // Start has to run before the copy is given back, or there would be no child and marker
        // from the first life to clear away.
        host.StepFrames(3);

        // A life that changes everything it can.
        var w = copy.GetComponent<Walker>()!;
        w.health = 5f;
        w.route.Add(outside.transform);
        w.pace[1] = 9f;
        w.gait.stride = 3f;
        w.seen.Add(42);
        w.marks[1] = 2;
        w.eye!.localPosition = new Vector3(5f, 5f, 5f);
        copy.transform.Find("foot")!.entity.SetActive(false);
        copy.tag = "Untagged";
        copy.name = "renamed";
        Assert.True(pool.Give(copy));

        // A parked entity and its components convert to false like removed ones, although the C#
        // objects live on.
        Assert.False(copy);
        Assert.False(w);
        Assert.Null(Entity.FindWithTag("Enemy"));
        Assert.Empty(EngineObject.FindObjectsOfType<Walker>(true));
        Assert.Equal(1, pool.parkedCount);
        host.StepFrames(2);

        Entity again = pool.Take(template, new Vector3(0f, 0f, 7f), Quaternion.Identity);
        // The very same object comes back, so the reference w taken in the first life is valid
        // again and is used for the checks below.
        Assert.Same(copy, again);
        Assert.True(again);
        Assert.Equal("Walker(Clone)", again.name);
        Assert.Same(again, Entity.FindWithTag("Enemy"));
        Assert.Equal(new Vector3(0f, 0f, 7f), again.transform.position);
        Assert.Equal(100f, w.health);
        Assert.Equal(new[] { again.transform.Find("head") }, w.route);
        Assert.Equal(new[] { 1f, 2f }, w.pace);
        Assert.Equal(0.7f, w.gait.stride);
        Assert.Same(again.transform.Find("foot"), w.gait.foot);
        Assert.Same(outside, w.outside);
        Assert.Equal(new Vector3(0f, 0.1f, 0.2f), w.eye!.localPosition);
        Assert.True(again.transform.Find("foot")!.entity.activeSelf);
        Assert.Equal(0, w.steps);
        Assert.Empty(w.seen);
        Assert.Empty(w.marks);
        // Awake and OnEnable ran once for this life, Start comes with its first frame.
        Assert.Equal((1, 1, 0), (w.awakes, w.enables, w.starts));

        host.StepFrames(1);
        Assert.Equal(1, w.starts);
        Assert.Equal(new[] { 1 }, w.seen);
        // What the last life made for itself went with it: one made-in-life child and marker, this life's.
        Assert.Equal(3, again.transform.childCount);
        Assert.Single(again.GetComponents<Marker>());
        Assert.Equal(0, pool.parkedCount);
    }

    [Fact]
    public void ACopyThatLostAPartOrAwaitsRemovalIsRemovedInsteadOfParked()
    {
        using var host = new HeadlessHost();
        Entity template = Template(new Entity("street"));
        var pool = new EntityPool();

        Entity hurt = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        EngineObject.Destroy(hurt.transform.Find("head")!.entity);
        // Destroy waits for the end of the frame, so the head is only really missing after this
        // step.
        host.StepFrames(1);
        Assert.False(pool.Give(hurt));
        host.StepFrames(1);
        Assert.True(hurt.IsDestroyed);

        Entity dying = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        EngineObject.Destroy(dying, 5f);
        Assert.False(pool.Give(dying));
        // The removal was due in 5 seconds, but a refused Give brings it forward to the next
        // frame.
        host.StepFrames(1);
        Assert.True(dying.IsDestroyed);
        Assert.Equal(0, pool.parkedCount);

        // Neither comes back: the next copy is a new one.
        Entity next = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(hurt, next);
        Assert.NotSame(dying, next);
    }

    [Fact]
    public void PreparedCopiesWakeOnlyWhenTaken()
    {
        using var host = new HeadlessHost();
        Entity template = Template(new Entity("street"));
        var pool = new EntityPool();
        pool.Prepare(template, 2);
        Assert.Equal(2, pool.parkedCount);
        // Parked copies carry the Enemy tag, yet lookups must not see them before Take.
        Assert.Null(Entity.FindWithTag("Enemy"));

        Entity first = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal((1, 1), (first.GetComponent<Walker>()!.awakes, first.GetComponent<Walker>()!.enables));
        Assert.Equal(1, pool.parkedCount);
    }
}
