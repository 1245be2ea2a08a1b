/*
 * Checks that nothing leaves the playable world for good. Start loads the city and hands over a
 * host and its player; one test then drives the player against the map's edges, and the other
 * drops the player and a crate below or beyond the world and expects both back on the ground.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.City;

/// <summary>The edges of the world in the real city: no way out along the sea, and a net under everything.</summary>
public class WorldEdgeTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why both tests wrap it in a
    /// using block.
    /// </summary>
    static (HeadlessHost host, Entity player) Start()
    {
        var host = new HeadlessHost(7);
        Utils.isFirstTime(1);
        host.LoadScene("Game");
        host.StepSeconds(1.0);
        return (host, Entity.FindWithTag("Player")!);
    }

    /// <summary>
    /// The columns are label, x, z, x speed and z speed. Each row starts near a corner and pushes
    /// outwards.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Walks => new()
    {
        // Along the sea past where the old west and north walls ended, pushing outwards.
        { "south-west, west", -495f, -470f, -6f, 0f },
        { "south-west, south", -470f, -495f, 0f, -6f },
        { "north-east, north", 470f, 495f, 0f, 6f },
        { "north-east, east", 495f, 470f, 6f, 0f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void ThereIsNoWayPastTheEdgeOfTheMap(string where, float x, float z, float vx, float vz)
    {
        var (host, player) = Start();
        using (host)
        {
            var rb = player.GetComponent<RigidBody>()!;
            player.transform.position = new Vector3(x, CityLayout.WaterLevel + 0.1f, z);
            // 240 frames are four seconds at sixty a second, so 6 m/s would carry an unhindered
            // player 24 m, from -495 to -519.
            for (int i = 0; i < 240; i++)
            {
                // The push is renewed each frame because contact with a wall would cancel it. The
                // vertical speed is left to physics, so slipping down under an edge would still
                // show.
                rb.velocity = new Vector3(vx, rb.velocity.Y, vz);
                host.StepFrames(1);
            }
            Vector3 p = player.transform.position;
            Assert.True(MathF.Abs(p.X) <= CityLayout.HalfSize && MathF.Abs(p.Z) <= CityLayout.HalfSize, $"{where}: the player got out to {p}");
            Assert.True(p.Y > -30f, $"{where}: the player fell to {p}");
        }
    }

    [Theory]
    [InlineData(0f, -150f, 0f)]
    [InlineData(-120f, -20f, 40f)]
    [InlineData(-800f, 0f, 100f)]
    [InlineData(200f, -5000f, -900f)]
    public void ABodyBelowOrOutsideTheWorldIsPutBackOnTheGround(float x, float y, float z)
    {
        var (host, player) = Start();
        using (host)
        {
            // A plain box with a rigid body stands beside the player to show that the rescue is
            // not tied to the player alone.
            var crate = new Entity("Crate");
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>();
            crate.transform.position = new Vector3(x, y, z);
            player.transform.position = new Vector3(x, y, z);
            host.StepSeconds(4.0);
            foreach (Entity e in new[] { player, crate })
            {
                Vector3 p = e.transform.position;
                Assert.True(p.Y > -1f && p.Y < 5f && MathF.Abs(p.X) < CityLayout.HalfSize && MathF.Abs(p.Z) < CityLayout.HalfSize, $"{e.name} at {p}");
            }
            Assert.Contains(host.Log.Lines, l => l.Contains("Player fell out of the world"));
        }
    }
}
