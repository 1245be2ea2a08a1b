namespace CrimsonBay.Game;

/// <summary>
/// An authoring tool: lays road nodes along the centre line of the road mesh on its entity, one
/// at the middle of each triangle's longest edge, and links them into a chain.
/// </summary>
public class ObjectPlacer : Behaviour
{
    public Entity node = null!;
    public float distanceBetweenNodes = 0.015f;
    public List<Entity> spawnedSpheres = new();

    /// <summary>The centre-line points of the mesh in world space, in triangle order.</summary>
    public List<Vector3> CentrePoints()
    {
        var points = new List<Vector3>();
        MeshRenderer? look = GetComponent<MeshRenderer>();
        Mesh? mesh = look ? look.mesh : null;
        if (mesh is null) return points;
        Vector3[] v = mesh.vertices;
        int[] tris = mesh.triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 a = transform.TransformPoint(v[tris[i]]);
            Vector3 b = transform.TransformPoint(v[tris[i + 1]]);
            Vector3 c = transform.TransformPoint(v[tris[i + 2]]);
            if (!LongestEdgeMiddle(a, b, c, out Vector3 p)) continue;
            if (p == Vector3.Zero || points.Contains(p)) continue;
            if (points.Count > 0 && Vector3.Distance(points[^1], p) < distanceBetweenNodes) continue;
            points.Add(p);
        }
        return points;
    }

    /// <summary>The middle of the strictly longest edge; false when two edges tie for longest.</summary>
    static bool LongestEdgeMiddle(Vector3 a, Vector3 b, Vector3 c, out Vector3 middle)
    {
        float ab = Vector3.DistanceSquared(a, b), bc = Vector3.DistanceSquared(b, c), ca = Vector3.DistanceSquared(c, a);
        middle = default;
        if (ab > bc && ab > ca) middle = (a + b) * 0.5f;
        else if (bc > ab && bc > ca) middle = (b + c) * 0.5f;
        else if (ca > ab && ca > bc) middle = (c + a) * 0.5f;
        else return false;
        return true;
    }

    public void PlaceNodes()
    {
        List<Vector3> points = CentrePoints();
        for (int i = 0; i < points.Count; i++)
        {
            Entity placed = Instantiate(node, points[i], node.transform.rotation);
            placed.name = "Node " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            spawnedSpheres.Add(placed);
        }
        for (int i = 1; i < spawnedSpheres.Count - 1; i++)
        {
            Node n = spawnedSpheres[i].GetComponent<Node>()!;
            n.previousNode = spawnedSpheres[i - 1].transform;
            n.nextNode = spawnedSpheres[i + 1].transform;
        }
    }
}
