using CrimsonBay.Content.Tests.Npc;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Player;

/// <summary>
/// The on-foot camera in tight places of the real city, walked and turned by input: along the
/// safehouse yard's walls, into its corners, aimed and not, and down a row of lamp posts.
/// </summary>
public class CameraTightPlacesTests
{
    const float HeadHeight = 1.6f, ChestHeight = 1.2f;
    /// <summary>Nearer than this, Nico's head fills a good part of the view.</summary>
    const float MinHeadDistance = 0.6f;

    sealed class Walk
    {
        public readonly GameRun run;
        public readonly Transform camera;
        public readonly CameraWallGuard guard;
        public readonly List<string> faults = new();
        public int frames, aimedFrames, otherShoulderFrames;
        public readonly HashSet<FadeProp> faded = new();
        readonly int m_solid;

        public Walk(GameRun run)
        {
            this.run = run;
            camera = Camera.main!.transform;
            guard = camera.GetComponent<CameraWallGuard>()!;
            m_solid = guard.collisionMask;
        }

        Vector3 Nico => run.player.transform.position;

        /// <summary>Walks to each point in turn with the stick, as a player steering by the camera would.</summary>
        public void To(params Vector3[] points)
        {
            foreach (Vector3 p in points)
            {
                for (int f = 0; f < 20 * 60; f++)
                {
                    Vector3 d = p - Nico;
                    d.Y = 0f;
                    if (d.Length() < 0.5f) break;
                    Vector3 forward = camera.forward, right = camera.right;
                    forward.Y = right.Y = 0f;
                    var stick = new Vector2(Vector3.Dot(d, Vector3.Normalize(right)), Vector3.Dot(d, Vector3.Normalize(forward)));
                    stick /= MathF.Max(stick.Length(), 1e-3f);
                    run.host.Input.SetAxis("Joystick Move X", stick.X);
                    run.host.Input.SetAxis("Joystick Move Y", stick.Y);
                    Frame();
                }
                Assert.True(Vector3.Distance(Flat(p), Flat(Nico)) < 1f, $"never reached {p}: stuck at {Nico} by {string.Join(", ", Physics.OverlapSphere(Nico + Vector3.UnitY, 1.5f).Select(c => c.entity.name + "@" + c.transform.position))}");
            }
            run.host.Input.SetAxis("Joystick Move X", 0f);
            run.host.Input.SetAxis("Joystick Move Y", 0f);
        }

        /// <summary>Turns the view on the spot for a while.</summary>
        public void Turn(float mouseX, double seconds)
        {
            run.host.Input.SetAxis("Mouse X", mouseX);
            for (int f = 0; f < seconds * 60; f++) Frame();
            run.host.Input.SetAxis("Mouse X", 0f);
        }

        public void Aim(bool on) => run.host.Input.SetButton("Zoom", on);

        static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

        void Frame()
        {
            run.host.StepFrames(1);
            frames++;
            Vector3 eye = camera.position, feet = Nico;
            Vector3 head = feet + Vector3.UnitY * HeadHeight;
            bool aimed = run.player.GetComponent<ThirdPersonStateController>()!.characterState == CharacterStates.Aimed;
            if (aimed) aimedFrames++;
            if (guard.shoulder < 0f) otherShoulderFrames++;
            foreach (Collider c in Physics.OverlapSphere(eye, 0.1f, m_solid, TriggerPolicy.Ignore))
                if (Static(c)) Fault($"the camera is inside {c.entity.name}");
            float near = Vector3.Distance(eye, head);
            if (near < MinHeadDistance) Fault($"the camera is {near:0.00} m from Nico's head");
            Hidden(eye, head, "head");
            Hidden(eye, feet + Vector3.UnitY * ChestHeight, "chest");
            // While aiming, what the crosshair is on is not a prop between the camera and Nico.
            if (aimed) Hidden(eye, eye + camera.forward * Vector3.Dot(head - eye, camera.forward), "crosshair's line");
        }

        // A solid between the camera and the point that is not a faded prop hides it.
        void Hidden(Vector3 eye, Vector3 point, string what)
        {
            Vector3 d = point - eye;
            foreach (RaycastHit hit in Physics.RaycastAll(eye, Vector3.Normalize(d), d.Length(), m_solid, TriggerPolicy.Ignore))
            {
                if (!Static(hit.collider)) continue;
                FadeProp? prop = hit.collider.GetComponentInParent<FadeProp>();
                if (prop && prop!.faded)
                {
                    faded.Add(prop);
                    continue;
                }
                Fault($"{hit.collider.entity.name} hides Nico's {what}");
            }
        }

        // The city's own colliders: not people, cars or a knocked-over post.
        static bool Static(Collider c) => c.GetComponentInParent<RigidBody>() == null;

        void Fault(string what)
        {
            if (faults.Count < 12) faults.Add($"frame {frames} at {Nico}: {what}");
            else if (faults.Count == 12) faults.Add("…");
        }
    }

    [Fact]
    public void AlongTheYardWallsIntoItsCornersAndDownARowOfLampPostsTheCameraKeepsNicoInView()
    {
        using var run = new GameRun(11);
        CityLayout city = CityMap.Current!;
        Vector3 yard = city.MissionLocation("SafehouseYard").position, gate = city.MissionLocation("SafehouseGate").position;
        var walls = city.props.Where(p => p.kind == PropKind.Wall && Vector3.Distance(p.position, yard) < 60f).ToList();
        float south = walls.Where(w => w.yaw == 0f).Min(w => w.position.Z), north = walls.Where(w => w.yaw == 0f).Max(w => w.position.Z);
        float west = walls.Where(w => w.yaw != 0f).Min(w => w.position.X), east = walls.Where(w => w.yaw != 0f).Max(w => w.position.X);
        var walk = new Walk(run);
        run.host.StepSeconds(1.0);
        // The pistol out, to aim along the way.
        run.host.Input.PressKey(Key.Alpha1);
        run.host.StepSeconds(1.0);

        // In through the gate and east along the south wall, on Nico's right.
        walk.To(new Vector3(gate.X, 0f, south + 2.5f), new Vector3(east - 1.2f, 0f, south + 0.9f));
        // North along the east wall, the last stretch aimed, the wall on his right where the camera looks over his shoulder.
        walk.To(new Vector3(east - 0.9f, 0f, north - 14f));
        walk.Aim(true);
        walk.To(new Vector3(east - 0.9f, 0f, north - 1.2f));
        // Turned around in the corner, aimed and not.
        walk.Turn(4f, 1.5);
        walk.Aim(false);
        walk.Turn(-4f, 2.0);
        // West along the north wall and down the west wall to the gate, unaimed.
        walk.To(new Vector3(west + 1.2f, 0f, north - 0.9f), new Vector3(west + 0.9f, 0f, south + 1.2f), new Vector3(gate.X, 0f, south + 1.5f), new Vector3(gate.X, 0f, south - 3f));

        // Down the nearest row of lamp posts, brushing past each.
        Transform first = Entity.FindAllWithTag("Pole").Where(e => e.name.StartsWith("LampPost", StringComparison.Ordinal))
            .OrderBy(e => Vector3.Distance(e.transform.position, gate)).First().transform;
        var row = Entity.FindAllWithTag("Pole").Where(e => e.name.StartsWith("LampPost", StringComparison.Ordinal)
                && MathF.Abs(e.transform.position.Z - first.position.Z) < 0.5f && MathF.Abs(e.transform.position.X - first.position.X) < 40f)
            .Select(e => e.transform.position).OrderBy(p => p.X).ToList();
        Assert.True(row.Count >= 3, $"{row.Count} lamp posts in the row");
        Vector3 side = new(0f, 0f, city.IsPavement(row[0] + new Vector3(0f, 0f, 1f)) ? 1f : -1f);
        walk.To(row.Select(p => p + side).Prepend(row[0] + side - new Vector3(4f, 0f, 0f)).Append(row[^1] + side + new Vector3(4f, 0f, 0f)).ToArray());
        // Beside a post, the view turned right round: on the way the post stands between the camera and Nico.
        walk.To(row[1] + side * 1.3f);
        walk.Turn(2f, 2.5);
        walk.Aim(true);
        walk.Turn(-2f, 2.5);
        walk.Aim(false);

        Assert.True(walk.faults.Count == 0, $"{walk.frames} frames: " + string.Join("; ", walk.faults));
        Assert.True(walk.aimedFrames > 60, $"aimed for {walk.aimedFrames} frames");
        Assert.True(walk.otherShoulderFrames > 0, "the aimed camera never swung to the other shoulder beside the wall");
        Assert.True(walk.faded.Count >= 1, "no lamp post ever came between the camera and Nico");
    }
}
