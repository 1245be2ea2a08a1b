/*
 * Checks breakable crates, a destructible item, an overhead bar and the laying of road nodes from
 * a mesh. Each test builds its few entities by hand in its own HeadlessHost, disposed at the end,
 * and none loads a scene. Frames are stepped after building, and again wherever a result needs
 * time to show, such as particles dying; node placing is a direct call and steps none.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>Breakable props and the road-node placer.</summary>
public class PropTests
{
    /// <summary>
    /// Both variants have a renderer and a sound; only the particle one has something to wait for.
    /// With playOnAwake off, the particles counted later come from the break itself.
    /// </summary>
    static BreakableObject Breakable(bool particles)
    {
        var e = new Entity("Crate");
        e.AddComponent<MeshRenderer>().mesh = new Mesh();
        if (particles)
        {
            var ps = e.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.emissionRate = 12.4f;
            ps.startLifetime = 0.5f;
        }
        e.AddComponent<AudioSource>().clip = SoundLibrary.Kick;
        return e.AddComponent<BreakableObject>();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABrokenPropTurnsInvisibleAndGoesOnlyOnceItsParticlesHaveDied(bool particles)
    {
        using var host = new HeadlessHost();
        BreakableObject prop = Breakable(particles);
        host.StepFrames(1);
        // Damage adds up: 149 leaves the crate whole, and 1 more, 150 in all, breaks it.
        prop.ApplyDamage(149f);
        Assert.False(prop.broken);
        prop.ApplyDamage(1f);
        Assert.True(prop.broken);
        Assert.False(prop.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(prop.GetComponent<AudioSource>()!.isPlaying);
        if (particles) Assert.Equal(12, prop.GetComponent<ParticleSystem>()!.particleCount);
        // A hit on the broken crate must not set off a second burst, so the count stays at 12.
        prop.ApplyDamage(10f);
        if (particles) Assert.Equal(12, prop.GetComponent<ParticleSystem>()!.particleCount);
        // One second outlasts the 0.5 s particle lifetime. The crate with particles is gone by
        // then, while the one without stays in the scene, unseen.
        host.StepSeconds(1.0);
        Assert.Equal(!particles, (bool)prop);
    }

    [Fact]
    public void NodesAreLaidAtTheMiddleOfEachTrianglesLongestEdgeAndLinkedBetweenTheEnds()
    {
        using var host = new HeadlessHost();
        var road = new Entity("Road");
        road.transform.position = new Vector3(0f, 0f, 100f);
        var mesh = new Mesh
        {
            // A strip of three quads along +Z, 4 wide and 10 long each; the last triangle is isosceles (a tie).
            vertices = new[]
            {
                new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(-2f, 0f, 10f), new Vector3(2f, 0f, 10f),
                new Vector3(-2f, 0f, 20f), new Vector3(2f, 0f, 20f), new Vector3(0f, 0f, 24f),
                new Vector3(-2f, 0f, 30f), new Vector3(2f, 0f, 30f),
            },
            triangles = new[] { 0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5, 4, 6, 5, 4, 7, 5, 5, 7, 8 },
        };
        road.AddComponent<MeshRenderer>().mesh = mesh;
        ObjectPlacer placer = road.AddComponent<ObjectPlacer>();
        Entity node = Entity.CreateTemplate("Node");
        node.AddComponent<Node>();
        placer.node = node;
        placer.PlaceNodes();

        // Both triangles of a quad share its diagonal: one node per quad.
        Assert.Equal(3, placer.spawnedSpheres.Count);
        // Triangle 0, 2, 1 has its longest edge from (2, 0, 0) to (-2, 0, 10); its middle is (0,
        // 0, 5), or z = 105 with the road's offset. Triangle 4, 6, 5 has two longest edges of
        // about 4.47 and gets no node.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(new Vector3(0f, 0f, 105f + 10f * i), placer.spawnedSpheres[i].transform.position);
            Assert.Equal("Node " + i, placer.spawnedSpheres[i].name);
        }
        Node middle = placer.spawnedSpheres[1].GetComponent<Node>()!;
        Assert.Same(placer.spawnedSpheres[0].transform, middle.previousNode);
        Assert.Same(placer.spawnedSpheres[2].transform, middle.nextNode);
        // The ends are left for the designer to link.
        Assert.Null(placer.spawnedSpheres[0].GetComponent<Node>()!.nextNode);
        Assert.Null(placer.spawnedSpheres[2].GetComponent<Node>()!.previousNode);
    }

    [Fact]
    public void ADestroyedItemSoundsWhereItStandsAndStays()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Bin");
        e.transform.position = new Vector3(3f, 0f, 4f);
        var item = e.AddComponent<DestructibleItem>();
        item.health = 10f;
        item.destructSound = SoundLibrary.Kick;
        host.StepFrames(1);
        item.TakeDamage(4f);
        Assert.Null(Entity.Find("One shot audio"));
        // 10 - 4 - 8 would be -2; health stops at 0.
        item.TakeDamage(8f);
        Assert.Equal(0f, item.health);
        Entity shot = Entity.Find("One shot audio")!;
        Assert.Equal(e.transform.position, shot.transform.position);
        host.StepFrames(1);
        Assert.True(item);
    }

    [Fact]
    public void AnOverheadBarFacesTheWayTheCameraLooks()
    {
        using var host = new HeadlessHost();
        var cam = new Entity("Cam") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2f, -10f);
        var bar = new Entity("Bar");
        bar.transform.position = new Vector3(5f, 2f, 0f);
        bar.AddComponent<HealthBarOverHead>();
        host.StepFrames(1);
        // The direction runs from the camera's position to the bar, about (0.45, 0, 0.89) here, so
        // a bar merely lined up with the z axis would score 0.89 and fail.
        Vector3 away = Vector3.Normalize(bar.transform.position - cam.transform.position);
        Assert.True(Vector3.Dot(bar.transform.forward, away) > 0.999f);
    }
}
