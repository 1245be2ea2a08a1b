namespace CrimsonBay.Platform.Tests;

/// <summary>A 264-unit round map, 200 m across, over a 400 m world whose north half is red and south half blue.</summary>
public class MiniMapTests
{
    static readonly Color North = new(1f, 0f, 0f), South = new(0f, 0f, 1f);

    sealed class Fixture
    {
        public MiniMap map = null!;
        public Transform player = null!;
    }

    /// <summary>
    /// Steps one frame before returning, so the map has already found its target and drawn its
    /// view. Nothing here hands the player to the map; it is found by itself.
    /// </summary>
    static Fixture Build(HeadlessHost host, Vector3 playerAt = default)
    {
        var f = new Fixture();
        var world = new Texture2D(64, 64);
        // Row 0 is the south edge. The 64 rows cover 400 m from -200 to 200, so row 32 begins at Z
        // = 0, where the colours meet.
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
            world.SetPixel(x, y, y >= 32 ? North : South);
        world.Apply();

        var player = new Entity("Player") { tag = "Player" };
        player.transform.position = playerAt;
        f.player = player.transform;

        var canvas = UIFixture.Canvas();
        f.map = UIFixture.Element("MiniMap", canvas.transform, 1600, 760, 264, 264).AddComponent<MiniMap>();
        f.map.mapTexture = world;
        f.map.mapArea = new Rect(-200f, -200f, 400f, 400f);
        // 200 m across 264 units gives 1.32 units per metre, and anything more than 100 m from the
        // player is out of view. The expected positions in the tests follow from this.
        f.map.zoom = 200f;
        host.StepFrames(1);
        return f;
    }

    /// <summary>
    /// The icon and map position are not ready on return; a frame has to be stepped first.
    /// </summary>
    static MapEntity Marker(Vector3 at, bool important = false, float size = 20f)
    {
        var e = new Entity("Marker");
        e.transform.position = at;
        var m = e.AddComponent<MapEntity>();
        m.important = important;
        m.size = size;
        m.color = Color.green;
        return m;
    }

    /// <summary>
    /// The offsets are in metres and the results in map units: 50 × 1.32 = 66 and -25 × 1.32 = -33.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 66f, 0f)]     // east is right
    [InlineData(0f, 50f, 0f, 66f)]     // north is up
    [InlineData(-25f, -25f, -33f, -33f)]
    public void IconsSitWhereTheirEntitiesAreRelativeToTheTarget(float dx, float dz, float x, float y)
    {
        using var host = new HeadlessHost();
        // The player stands away from the origin so that absolute positions would give wrong
        // results. The marker's height of 3 must not matter either.
        var f = Build(host, new Vector3(10f, 0f, 20f));
        MapEntity m = Marker(new Vector3(10f + dx, 3f, 20f + dz));
        host.StepFrames(1);

        Assert.NotNull(m.icon);
        Assert.Equal(x, m.mapPosition.X, 2);
        Assert.Equal(y, m.mapPosition.Y, 2);
        Assert.Equal(m.mapPosition, m.icon!.rectTransform.anchoredPosition);
        Assert.Same(MiniMapIcons.Get(m.shape), m.icon.sprite);
    }

    [Fact]
    public void OutOfViewOnlyImportantEntitiesStayOnTheRim()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        // Both markers are 150 m away, beyond the 100 m radius, and differ only in importance.
        MapEntity plain = Marker(new Vector3(0f, 0f, 150f));
        MapEntity important = Marker(new Vector3(150f, 0f, 0f), important: true);
        host.StepFrames(1);

        Assert.Null(plain.icon);
        Assert.NotNull(important.icon);
        // Half the map is 132 units. The rim's width is in pixels of the view texture, so it is
        // scaled by 264 / resolution. Half the icon's size comes off as well, so the whole icon
        // stays inside the rim.
        float inner = 132f - f.map.rimPixels / f.map.resolution * 264f;
        Assert.Equal(inner - important.size * 0.5f, important.mapPosition.X, 2);
        Assert.Equal(0f, important.mapPosition.Y, 3);

        // Leaves the plain marker 30 m away, well within view, so it gets an icon again.
        f.player.position = new Vector3(0f, 0f, 120f);   // walk up to the plain one
        host.StepFrames(1);
        Assert.NotNull(plain.icon);
    }

    [Fact]
    public void OpacityFadesOrHidesTheIconAndSwitchedOffOrRemovedEntitiesLeaveTheMap()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        MapEntity a = Marker(new Vector3(10f, 0f, 0f)), b = Marker(new Vector3(-10f, 0f, 0f));
        a.opacity = 0.5f;
        host.StepFrames(1);
        Assert.Equal(0.5f, a.icon!.color.a, 3);

        // Zero opacity must take the icon away altogether, as switching the entity off does,
        // instead of leaving an invisible one on the map.
        a.opacity = 0f;
        b.entity.SetActive(false);
        host.StepFrames(1);
        Assert.Null(a.icon);
        Assert.Null(b.icon);
        Assert.Equal(0, CountDrawnIcons(f.map));

        a.opacity = 3f;
        // Checked straight after the assignment: the setter itself limits 3 to 1.
        Assert.Equal(1f, a.opacity);
        EngineObject.Destroy(b.entity);
        host.StepFrames(2);
        // A destroyed entity must also leave the map's list, not merely lose its icon. The one
        // drawn icon is that of a, which is visible again.
        Assert.DoesNotContain(b, f.map.entities);
        Assert.Equal(1, CountDrawnIcons(f.map));
    }

    [Fact]
    public void EntitiesFindTheirMinimapWhicheverComesFirst()
    {
        using var host = new HeadlessHost();
        // Exists before any map does and stays without an owner through a whole frame, so it has
        // to be picked up when the map arrives later.
        MapEntity before = Marker(new Vector3(5f, 0f, 0f));
        host.StepFrames(1);
        Assert.Null(before.owner);

        var f = Build(host);
        MapEntity after = Marker(new Vector3(-5f, 0f, 0f));
        host.StepFrames(1);

        Assert.Same(f.map, before.owner);
        Assert.Same(f.map, after.owner);
        Assert.Equal(2, f.map.entities.Count);
        Assert.NotNull(before.icon);
        Assert.NotNull(after.icon);
    }

    [Fact]
    public void ViewIsNorthUpRoundAndFollowsTheTarget()
    {
        using var host = new HeadlessHost();
        var f = Build(host, new Vector3(0f, 0f, 40f));   // the north/south border is 40 m south: 1/5 of the way down
        UIImage view = f.map.viewImage;
        Vector2 size = view.rectTransform.rect.size;

        Assert.Equal(size.X, size.Y, 3);
        Assert.True(view.cornerRadius >= size.X * 0.5f - 0.01f, "the view is round");
        Assert.Equal(North, Shown(f.map, 0.5f, 0.5f));
        Assert.Equal(North, Shown(f.map, 0.5f, 0.75f));
        Assert.Equal(South, Shown(f.map, 0.5f, 0.125f));
        Assert.Equal(f.map.rimColor, f.map.rimImage.color);
        Texture2D rim = f.map.rimImage.sprite!.texture;
        Assert.Equal(1f, rim.GetPixel(rim.width / 2, 2).a, 3);                 // the ring at the edge
        Assert.Equal(0f, rim.GetPixel(rim.width / 2, rim.height / 2).a);         // clear inside
        Assert.Equal(0f, rim.GetPixel(0, 0).a);                                  // and outside the circle

        Texture2D shown = view.sprite!.texture;
        int version = shown.Version;
        f.player.position = new Vector3(0f, 0f, -40f);
        host.StepFrames(1);
        Assert.Equal(South, Shown(f.map, 0.5f, 0.5f));
        Assert.Same(shown, view.sprite!.texture);
        Assert.Equal(version, shown.Version);                                   // walking moves the window, never the pixels

        f.player.position = new Vector3(-190f, 0f, -40f);                       // the west half of the view runs off the map
        host.StepFrames(1);
        Assert.Equal(f.map.outsideColor, Shown(f.map, 0.25f, 0.5f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(60f, -25f)]
    [InlineData(-110f, 130f)]
    public void TheViewsMiddleAndEdgeShowTheWorldPointsUnderThem(float x, float z)
    {
        // The window of the map under a point of the view is the world at the same offset from the
        // target, scaled by zoom across the whole diameter (rim included).
        using var host = new HeadlessHost();
        var f = Build(host, new Vector3(x, 0f, z));
        Sprite window = f.map.viewImage.sprite!;
        Texture2D framed = window.texture;
        float pixelsPerMetre = (framed.width - 2) / 400f;
        Vector2 middle = window.rect.center;
        Assert.Equal(1f + (x + 200f) * pixelsPerMetre, middle.X, 2);
        Assert.Equal(1f + (z + 200f) * pixelsPerMetre, middle.Y, 2);

        Vector2 viewSize = f.map.viewImage.rectTransform.rect.size;
        float metresAcross = window.rect.width / pixelsPerMetre;
        Assert.Equal(f.map.zoom * viewSize.X / 264f, metresAcross, 2);
    }

    // The map colour the drawer shows at a point of the round view (0..1 from its bottom-left),
    // nearest pixel, clamped at the texture's edge as the drawer's sampler does.
    static Color Shown(MiniMap map, float fx, float fy)
    {
        Sprite s = map.viewImage.sprite!;
        int x = Math.Clamp((int)(s.rect.x + fx * s.rect.width), 0, s.texture.width - 1);
        int y = Math.Clamp((int)(s.rect.y + fy * s.rect.height), 0, s.texture.height - 1);
        return Opaque(s.texture.GetPixel(x, y));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]      // facing east: the arrow points right
    [InlineData(-90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void ArrowTurnsWithTheTargetsHeading(float yaw, float x, float y)
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        f.player.rotation = GameMath.Euler(0f, yaw, 0f);
        host.StepFrames(1);

        // Turns the arrow's upward direction by its rotation, to compare where it points instead
        // of its angles. Yaw is clockwise seen from above, while a positive turn about Z is
        // counterclockwise, so the sign has to flip: yaw 90 must give (1, 0).
        Vector3 up = Vector3.Transform(Vector3.UnitY, f.map.arrow.transform.localRotation);
        Assert.Equal(x, up.X, 3);
        Assert.Equal(y, up.Y, 3);
    }

    [Fact]
    public void SteadyFramesWithAMovingTargetAllocateNothing()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        for (int i = 0; i < 60; i++) Marker(new Vector3(i * 7f - 200f, 0f, (i % 9) * 20f - 90f), important: i % 3 == 0);
        for (int i = 0; i < 20; i++) Step(host, f, i);
        // Late in a full run on a loaded machine a few kilobytes have been counted once on this thread
        // (never with the test alone; not from a collection, nor from the runtime's recompiling), and
        // such a one-off may fall in any window. An allocation every frame, or every few, shows in all
        // four windows, so one clean window is what steady frames must give.
        const int Windows = 4, FramesPerWindow = 60;
        var allocated = new long[Windows];
        for (int w = 0; w < Windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < FramesPerWindow; i++) Step(host, f, 20 + w * FramesPerWindow + i);
            allocated[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(allocated.Min() == 0, "bytes allocated in each window of steady frames: " + string.Join(", ", allocated));
    }

    static void Step(HeadlessHost host, Fixture f, int i)
    {
        f.player.position = new Vector3(i * 0.5f, 0f, i * 0.25f);
        f.player.rotation = GameMath.Euler(0f, i * 3f, 0f);
        host.StepFrames(1);
    }

    /// <summary>
    /// Counts enabled images only, since an icon image that is no longer in use may stay under the
    /// map in a disabled state.
    /// </summary>
    static int CountDrawnIcons(MiniMap map)
    {
        int n = 0;
        foreach (UIImage image in map.GetComponentsInChildren<UIImage>())
            if (image.name == "Icon" && image.enabled) n++;
        return n;
    }

    /// <summary>
    /// Drops the alpha and rounds to three decimals, so that a pixel read from the texture can be
    /// compared with a plain colour for equality.
    /// </summary>
    static Color Opaque(Color c) => new(MathF.Round(c.r, 3), MathF.Round(c.g, 3), MathF.Round(c.b, 3));
}
