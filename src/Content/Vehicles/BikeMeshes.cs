namespace CrimsonBay.Content;

/// <summary>The low-poly pieces of a bike, in its frame (origin at the wheel centres' height, +Z forward).</summary>
internal static class BikeMeshes
{
    static readonly Color Chrome = Color.FromBytes(190, 194, 200);
    static readonly Color Dark = Color.FromBytes(30, 30, 34);

    public static Mesh Frame(BikeModel m)
    {
        var b = new MeshBuilder(m.name + "Frame");
        float half = m.wheelbase * 0.5f, r = m.wheelRadius;
        Color paint = m.paint;
        if (m.scooter)
        {
            // Floorboard, leg shield, the rounded rear body over the engine, and the seat on top.
            b.Box(new Vector3(-0.17f, -0.12f, -0.25f), new Vector3(0.17f, -0.02f, half - 0.3f), m.frame);
            b.Box(new Vector3(-0.2f, -0.1f, half - 0.32f), new Vector3(0.2f, 0.55f, half - 0.22f), paint);
            b.Box(new Vector3(-0.19f, 0.05f, -half + 0.05f), new Vector3(0.19f, 0.3f, -0.2f), CarMeshes.Shade(paint, 0.85f), paint);
            b.Box(new Vector3(-0.16f, 0.3f, -half + 0.12f), new Vector3(0.16f, 0.38f, -0.12f), Dark);
            b.Box(new Vector3(-0.05f, 0.1f, half - 0.22f), new Vector3(0.05f, 0.62f, half - 0.14f), m.frame);
        }
        else
        {
            // Engine block low in the frame, tank over it, seat behind, tail and a front fender.
            b.Box(new Vector3(-0.16f, -0.15f, -0.25f), new Vector3(0.16f, 0.15f, 0.2f), Dark, m.frame);
            b.Box(new Vector3(-0.18f, 0.2f, -0.05f), new Vector3(0.18f, 0.42f, 0.4f), CarMeshes.Shade(paint, 0.8f), paint);
            b.Box(new Vector3(-0.15f, 0.3f, -0.5f), new Vector3(0.15f, 0.4f, -0.05f), Dark);
            b.Box(new Vector3(-0.12f, 0.3f, -half + 0.05f), new Vector3(0.12f, 0.42f, -0.5f), paint);
            b.Box(new Vector3(-0.05f, 0.12f, 0.35f), new Vector3(0.05f, 0.25f, half - 0.1f), m.frame);
            // Exhaust pipe down the right.
            b.Box(new Vector3(0.14f, 0.05f, -half + 0.1f), new Vector3(0.22f, 0.13f, -0.1f), Chrome);
        }
        // Front forks down to the axle and a fender over the front tyre.
        b.Box(new Vector3(-0.09f, -0.02f, half - 0.05f), new Vector3(-0.05f, 0.62f, half + 0.02f), Chrome);
        b.Box(new Vector3(0.05f, -0.02f, half - 0.05f), new Vector3(0.09f, 0.62f, half + 0.02f), Chrome);
        b.Box(new Vector3(-0.08f, r + 0.04f, half - 0.2f), new Vector3(0.08f, r + 0.08f, half + 0.2f), paint);
        // Swing arm to the back axle.
        b.Box(new Vector3(-0.1f, -0.04f, -half), new Vector3(-0.06f, 0.04f, -0.15f), m.frame);
        b.Box(new Vector3(0.06f, -0.04f, -half), new Vector3(0.1f, 0.04f, -0.15f), m.frame);
        return b.Finish()[0];
    }

    /// <summary>The bars with grips and the headlamp, turning about the steering head.</summary>
    public static Mesh Handlebar(BikeModel m)
    {
        var b = new MeshBuilder(m.name + "Handlebar");
        b.Box(new Vector3(-0.34f, 0.06f, -0.12f), new Vector3(0.34f, 0.09f, -0.09f), Chrome);
        b.Box(new Vector3(-0.38f, 0.05f, -0.13f), new Vector3(-0.28f, 0.1f, -0.08f), Dark);
        b.Box(new Vector3(0.28f, 0.05f, -0.13f), new Vector3(0.38f, 0.1f, -0.08f), Dark);
        b.Box(new Vector3(-0.02f, 0f, -0.12f), new Vector3(0.02f, 0.08f, -0.06f), Chrome);
        b.Box(new Vector3(-0.1f, -0.1f, 0.02f), new Vector3(0.1f, 0.06f, 0.12f), m.scooter ? m.paint : Dark);
        b.Box(new Vector3(-0.07f, -0.07f, 0.12f), new Vector3(0.07f, 0.04f, 0.14f), CarMeshes.Lamp);
        return b.Finish()[0];
    }
}
