/*
 * Checks tyre skid marks in a headless game host, first the mark store by itself and then with
 * vehicles driving it. The store tests add sections by hand, passing each returned index into the
 * next call to chain a trail, then step a frame before reading the quads. The vehicle tests let
 * the scene run half a second so that markers reach the wheels, then push the car sideways and
 * watch the indices or the mark count. An index of -1 stands for no section throughout: as an
 * argument it starts a new trail, as a result it means nothing was laid.
 */
namespace CrimsonBay.Game.Tests.vehicles;

public class SkidmarksTests
{
    static Skidmarks Ring(int size)
    {
        // Kept inactive while it is put together, so the ring size is already set when the
        // component first becomes active.
        var e = new Entity("Skidmarks");
        e.SetActive(false);
        e.AddComponent<MeshRenderer>();
        var marks = e.AddComponent<Skidmarks>();
        marks.maxMarks = size;
        e.SetActive(true);
        return marks;
    }

    /// <summary>Lays a straight trail of <paramref name="count"/> sections a metre apart along +Z, from <paramref name="from"/>.</summary>
    static int Trail(Skidmarks marks, int count, float from = 0f)
    {
        // The first section has no predecessor; a count of zero hands this -1 straight back.
        int last = -1;
        for (int i = 0; i < count; i++) last = marks.AddSkidMark(new Vector3(0f, 0f, from + i), Vector3.UnitY, 0.8f, last);
        return last;
    }

    [Fact]
    public void ATrailDrawsFromItsThirdSectionAndTheRingDropsItsOldestQuad()
    {
        using HeadlessHost host = Fixture.Host();
        Skidmarks marks = null!;
        Fixture.Load(host, _ => marks = Ring(8));
        host.StepFrames(1);

        int first = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0.5f, -1);
        Assert.Equal(0, first);
        host.StepFrames(1);
        Assert.Equal(0, marks.quadCount);

        // The second section gives a quad of no length: both its edges sit at the second section.
        int second = marks.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, 0.5f, first);
        host.StepFrames(1);
        Assert.Equal(1, marks.quadCount);
        Vector3[] v = marks.mesh.vertices;
        Assert.Equal(v[0], v[2]);
        Assert.Equal(v[1], v[3]);
        // The two vertices of one edge lie across the trail, so their distance is the width of the
        // mark; the height checked next is its lift above the ground at y = 0.
        Assert.Equal(0.275f, Vector3.Distance(v[0], v[1]), 3);
        Assert.Equal(0.02f, v[0].Y, 3);

        marks.AddSkidMark(new Vector3(0f, 0f, 2f), Vector3.UnitY, 0.5f, second);
        host.StepFrames(1);
        Assert.Equal(2, marks.quadCount);
        // Vertices 4 to 7 are the second quad. 4 and 6 lie on the same side at its two ends, z = 1
        // and z = 2, hence one metre.
        Assert.Equal(1f, Vector3.Distance(marks.mesh.vertices[4], marks.mesh.vertices[6]), 3);

        // Seven sections give six quads; once the ring is full the oldest quad goes, and the ninth section overwrites the first.
        int last = 2;
        for (int i = 3; i < 7; i++) last = marks.AddSkidMark(new Vector3(0f, 0f, i), Vector3.UnitY, 0.5f, last);
        host.StepFrames(1);
        Assert.Equal(6, marks.quadCount);
        last = marks.AddSkidMark(new Vector3(0f, 0f, 7f), Vector3.UnitY, 0.5f, last);
        host.StepFrames(1);
        Assert.Equal(6, marks.quadCount);
        // Six quads of four vertices make 24. Only the first section lies at z = 0 and the others
        // start at z = 1, so 0.5 tells them apart.
        Assert.All(marks.mesh.vertices.Take(24), p => Assert.True(p.Z > 0.5f));
        marks.AddSkidMark(new Vector3(0f, 0f, 8f), Vector3.UnitY, 0.5f, last);
        host.StepFrames(1);
        Assert.Equal(6, marks.quadCount);
        Vector3[] after = marks.mesh.vertices;
        for (int i = 0; i < marks.quadCount * 4; i++) Assert.True(after[i].Z > 0.5f, $"vertex {i} still at the overwritten start {after[i]}");
    }

    [Theory]
    [InlineData(-0.1f, -1, 0f)]
    [InlineData(0.4f, 0, 0.4f)]
    [InlineData(3f, 0, 1f)]
    public void IntensityIsCappedAtOneAndANegativeOneAddsNothing(float intensity, int index, float stored)
    {
        using HeadlessHost host = Fixture.Host();
        Skidmarks marks = null!;
        Fixture.Load(host, _ => marks = Ring(16));
        Assert.Equal(index, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, intensity, -1));
        Assert.Equal(index < 0 ? 0 : 1, marks.numMarks);
        // Slot 0 is read even when the mark was refused, where it must still hold its untouched
        // zero.
        Assert.Equal(stored, marks.skidmarks[0].intensity);
    }

    [Fact]
    public void EveryWheelGetsAMarkerThatLaysMarksWhileSlidingAndEndsItsTrailOffTheGround()
    {
        using HeadlessHost host = Fixture.Host();
        Skidmarks marks = null!;
        VehicleControl car = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            marks = Ring(1024);
            car = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI);
        });
        // Gives the store time to put markers on the wheels; they are collected once below and
        // reused for the rest of the test.
        host.StepSeconds(0.5);
        Assert.True(marks.skidmake);
        WheelSkidmarks[] markers = car.GetComponentsInChildren<WheelSkidmarks>();
        Assert.Equal(4, markers.Length);
        Assert.All(markers, m => Assert.Same(marks, m.skidmarks));

        // Shoved sideways, the tyres slide and every wheel lays a trail.
        car.myRigidbody.velocity = new Vector3(8f, 0f, 0f);
        host.StepFrames(3);
        Assert.All(markers, m => Assert.NotEqual(-1, m.lastSkidmark));

        // Lifted off the ground, each trail ends.
        car.transform.position += new Vector3(0f, 3f, 0f);
        host.StepFrames(3);
        Assert.All(markers, m => Assert.Equal(-1, m.lastSkidmark));
    }

    [Fact]
    public void AVehicleArrivingLaterGetsMarkersToo()
    {
        using HeadlessHost host = Fixture.Host();
        Skidmarks marks = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            marks = Ring(1024);
        });
        host.StepSeconds(0.5);
        // The first round of marker making is over before any vehicle exists, so the ones below
        // depend on later arrivals being noticed.
        Assert.True(marks.skidmake);

        // Traffic spawned long after the scene began.
        VehicleControl car = VehicleFixture.Car(new Vector3(10f, 0f, 0f), VehicleStatus.AI);
        BikeControl bike = VehicleFixture.Bike(new Vector3(-10f, 0f, 0f), VehicleStatus.AI);
        host.StepSeconds(0.5);
        WheelSkidmarks[] markers = car.GetComponentsInChildren<WheelSkidmarks>().Concat(bike.GetComponentsInChildren<WheelSkidmarks>()).ToArray();
        // Four wheels on the car and two on the bike.
        Assert.Equal(6, markers.Length);
        Assert.All(markers, m => Assert.Same(marks, m.skidmarks));
        int before = marks.numMarks;
        // Equal forward and sideways speed makes the tyres slip at about 45 degrees while the car
        // still rolls on.
        car.myRigidbody.velocity = new Vector3(0f, 0f, 8f) + car.transform.right * 8f;
        host.StepFrames(3);
        Assert.True(marks.numMarks > before, "the later car's sliding tyres laid no marks");
    }

    [Fact]
    public void WithoutASkidmarksObjectAWheelSaysSoOnceAndLaysNothing()
    {
        using HeadlessHost host = Fixture.Host();
        WheelSkidmarks marker = null!;
        VehicleControl car = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            car = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI);
        });
        host.StepFrames(1);
        // Added by hand, since this scene has no store to put markers on the wheels.
        marker = car.wheels[0].collider.entity.AddComponent<WheelSkidmarks>();
        // Runs many frames, so a warning repeated on each one would fail the single-line check.
        host.StepSeconds(0.5);
        Assert.Single(host.Log.Lines, l => l.Contains("No skidmarks object found. Skidmarks will not be drawn"));
        Assert.Equal(-1, marker.lastSkidmark);
    }
}
