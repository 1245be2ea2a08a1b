/*
 * Checks camera projection, frustum culling and renderer visibility against small scenes built in
 * code. Each test opens a HeadlessHost first and then creates its entities; MakeCamera supplies a
 * posed, tagged camera to most of them. Visibility is a property that the tests read straight
 * after moving, turning or disabling something, with no frame stepped in between. Cameras look
 * along +Z when unrotated, so objects are placed at positive z to be in front.
 */
namespace CrimsonBay.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Places the entity before adding the camera, and tags it so that Camera.main can find it. The
    /// far plane is fixed at 100 because the culling cases place boxes just before and beyond that
    /// distance.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var e = new Entity("Camera") { tag = Camera.MainCameraTag };
        e.transform.SetPositionAndRotation(position, rotation);
        var cam = e.AddComponent<Camera>();
        cam.farClipPlane = 100f;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]       // in front, fully inside
    [InlineData(-6.5f, 0f, 10f, 2f, true)]    // straddling the left edge
    [InlineData(0f, 0f, 99.5f, 2f, true)]     // straddling the far plane
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind the camera
    [InlineData(30f, 0f, 10f, 1f, false)]     // far off to the right
    [InlineData(0f, 0f, 150f, 1f, false)]     // beyond the far plane
    [InlineData(0f, 0f, 0.1f, 0.05f, false)]  // before the near plane
    public void Boxes_are_tested_against_the_view(float x, float y, float z, float size, bool expected)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var box = new Bounds(new Vector3(x, y, z), new Vector3(size));
        // The plane test and the camera's own IsVisible must agree on each row, so a change to one
        // culling path that the other does not follow fails here. In the far plane row the centre
        // is at 99.5 and the size is 2, so the box crosses 100 and still counts as visible:
        // touching the view is enough.
        Assert.Equal(expected, GeometryUtility.TestPlanesAABB(GeometryUtility.CalculateFrustumPlanes(cam), box));
        Assert.Equal(expected, cam.IsVisible(box));
    }

    [Fact]
    public void Right_of_the_world_is_right_on_screen_and_up_is_up()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Vector3 right = cam.WorldToViewportPoint(new Vector3(3f, 0f, 10f));
        Vector3 up = cam.WorldToViewportPoint(new Vector3(0f, 3f, 10f));
        // Viewport coordinates put the centre at 0.5, so a point moved along one axis must leave
        // the other coordinate there.
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-4f);
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < 1e-4f);
        // Z carries the distance in front of the camera, not a normalised depth.
        Assert.Equal(10f, right.Z, 4);

        // Turning right (positive yaw) brings a point on the right towards the centre.
        cam.transform.rotation = GameMath.Euler(0f, 10f, 0f);
        // The point lies atan(3/10), about 16.7 degrees, right of the axis; a 10 degree turn
        // leaves about 6.7, so its X shrinks towards 0.5.
        Assert.True(cam.WorldToViewportPoint(new Vector3(3f, 0f, 10f)).X < right.X);
    }

    [Theory]
    [InlineData(false, 2f, 1f, 3f, 15f, 0f, 0f)]
    [InlineData(false, -10f, 4f, 50f, 20f, 35f, 0f)]
    [InlineData(true, 1f, -2f, 7f, 45f, -30f, 5f)]
    public void World_to_screen_and_back_returns_the_point(bool ortho, float x, float y, float z, float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost();
        Screen.width = 1600;
        Screen.height = 900;
        Camera cam = MakeCamera(new Vector3(1f, 5f, -4f), GameMath.Euler(pitch, yaw, roll));
        cam.orthographic = ortho;
        // The camera covers only the middle half of the screen, pixels 400 to 1200 of 1600. Both
        // conversions must apply that offset and scale, or the round trip misses the point.
        cam.rect = new Rect(0.25f, 0f, 0.5f, 1f);
        var world = new Vector3(x, y, z);
        Vector3 screen = cam.WorldToScreenPoint(world);
        Assert.True(GameMath.Approximately(world, cam.ScreenToWorldPoint(screen), 1e-3f));

        // The ray through that pixel passes through the point.
        Ray ray = cam.ScreenPointToRay(screen);
        Vector3 toPoint = world - ray.origin;
        // For a unit direction the cross product's length is the distance to the point times the
        // sine of the angle between them, so the tolerance scales with distance. A ray pointing
        // exactly backwards would pass this too, which is why the dot product is checked next.
        Assert.True(Vector3.Cross(ray.direction, toPoint).Length() < 1e-3f * toPoint.Length());
        Assert.True(Vector3.Dot(ray.direction, toPoint) > 0f);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        using var host = new HeadlessHost();
        var other = new Entity("Other").AddComponent<Camera>();
        Camera main = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The untagged camera was created first, so the tag decides and not the creation order.
        Assert.Same(main, Camera.main);
        Assert.Equal(2, Camera.allCameras.Count);
        main.enabled = false;
        // With the tagged camera disabled there is no fallback to the other one, and the disabled
        // camera also leaves allCameras.
        Assert.Null(Camera.main);
        Assert.Single(Camera.allCameras, other);
    }

    [Fact]
    public void Renderers_know_whether_any_camera_sees_them()
    {
        using var host = new HeadlessHost();
        // Two opposite corners are enough to give the mesh a 2 unit box for culling; no triangles
        // are needed.
        var mesh = new Mesh { vertices = new[] { new Vector3(-1, -1, -1), new Vector3(1, 1, 1) } };
        var e = new Entity("Box");
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        e.transform.position = new Vector3(0f, 0f, 20f);
        Assert.False(r.isVisible); // no camera yet

        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.True(r.isVisible);
        cam.transform.rotation = GameMath.Euler(0f, 180f, 0f);
        Assert.False(r.isVisible);
        // This camera has no tag and looks back along -Z from z = 40, so the box is ahead of it
        // while the first camera still faces away. One camera seeing the box is enough.
        var back = new Entity("Back").AddComponent<Camera>();
        back.transform.position = new Vector3(0f, 0f, 40f);
        back.transform.rotation = GameMath.Euler(0f, 180f, 0f);
        Assert.True(r.isVisible);
        r.enabled = false;
        Assert.False(r.isVisible);
        // Disabling also takes the renderer out of the shared list, not just out of view.
        Assert.DoesNotContain(r, MeshRenderer.allRenderers);
    }

    /// <summary>
    /// The 19.5 rows tell the nearest face from the centre: measured to the centre at 20, both
    /// would give the opposite result.
    /// </summary>
    [Theory]
    // Box faces 19 m from the eye: drawn only inside [minDistance, maxDistance).
    [InlineData(0f, float.PositiveInfinity, true)]
    [InlineData(0f, 19.5f, true)]
    [InlineData(0f, 18.5f, false)]
    [InlineData(18.5f, float.PositiveInfinity, true)]
    [InlineData(19.5f, float.PositiveInfinity, false)]
    public void Renderers_are_seen_only_within_their_draw_range(float min, float max, bool seen)
    {
        using var host = new HeadlessHost();
        var e = new Entity("Box");
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = new Mesh { vertices = new[] { new Vector3(-1, -1, -1), new Vector3(1, 1, 1) } };
        r.minDistance = min;
        r.maxDistance = max;
        e.transform.position = new Vector3(0f, 0f, 20f);
        MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(seen, r.isVisible);
    }

    [Fact]
    public void Stand_ins_measured_to_shared_bounds_take_turns_at_every_distance()
    {
        using var host = new HeadlessHost();
        var box = new Mesh { vertices = new[] { new Vector3(-1, -1, -1), new Vector3(1, 1, 1) } };
        // The detailed renderer's own bounds lie far back in the shared box; on their own they
        // would leave a gap where neither draws.
        var shared = Bounds.FromMinMax(new Vector3(-5f, -1f, 10f), new Vector3(5f, 1f, 60f));
        MeshRenderer Part(string name, Vector3 at, float min, float max)
        {
            var r = new Entity(name).AddComponent<MeshRenderer>();
            r.mesh = box;
            r.transform.position = at;
            // Both parts measure their range from this one box, so the limit of 30 falls at the
            // same camera position for both.
            r.rangeBounds = shared;
            r.minDistance = min;
            r.maxDistance = max;
            return r;
        }
        MeshRenderer near = Part("Near", new Vector3(0f, 0f, 55f), 0f, 30f);
        MeshRenderer far = Part("Far", new Vector3(0f, 0f, 35f), 30f, float.PositiveInfinity);
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The distance to the shared box is 10 - z, from 70 down to 5. At z = -20 it is exactly
        // 30, where Near's exclusive maximum and Far's inclusive minimum must hand over without
        // overlap. At z = 5 the parts' own boxes would be 49 and 29 away, so neither would draw;
        // the shared distance of 5 selects Near. Far's front face is at most 94 away, inside the
        // far plane.
        for (float z = -60f; z <= 5f; z += 2.5f)
        {
            cam.transform.position = new Vector3(0f, 0f, z);
            Assert.True(near.isVisible != far.isVisible, $"at z={z}: near {near.isVisible}, far {far.isVisible}");
        }
    }
}
