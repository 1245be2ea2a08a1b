/*
 * Loads the city scene headless and checks the road graph that traffic drives on. Roads are
 * VehiclePath objects whose children are Nodes, and WaysControl junctions join their ends. The
 * tests cover links in both directions, the numbering and spacing of nodes along a road, and the
 * light phases and posts at junctions. CheckLink and WaysOf give the node and junction checks a
 * common way to follow a link back.
 */
using CrimsonBay.Content;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.City;

public class RoadGraphTests
{
    /// <summary>
    /// Puts the four fields in slot order, so index k stands for way k + 1 and an unused way shows
    /// up as null.
    /// </summary>
    static Transform?[] WaysOf(WaysControl w) => new[] { w.way1, w.way2, w.way3, w.way4 };

    [Fact]
    public void EveryNodeLinksBothWays_AndEveryJunctionWayLeadsIntoARoad()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        var nodes = EngineObject.FindObjectsOfType<Node>();
        var junctions = EngineObject.FindObjectsOfType<WaysControl>();
        // Guards the loops below, which would pass without checking anything if the scene held no
        // nodes.
        Assert.True(nodes.Count > 800, $"only {nodes.Count} nodes");
        Assert.True(junctions.Count > 60);

        foreach (Node n in nodes)
        {
            Assert.NotNull(n.previousNode);
            Assert.NotNull(n.nextNode);
            Assert.Equal(n.parentPath, n.transform.parent!.entity.name);
            CheckLink(n, n.nextNode!, backIsPrevious: true);
            CheckLink(n, n.previousNode!, backIsPrevious: false);
        }
        foreach (WaysControl w in junctions)
        {
            // No dead ends: a car entering a junction always has a way out that is not the way in.
            Assert.InRange(w.ways, 2, 4);
            Transform?[] ways = WaysOf(w);
            for (int k = 0; k < 4; k++)
            {
                // Used ways fill the slots from the front. With w.ways at 3, slots 0 to 2 must
                // hold an entry node and slot 3 must be null.
                if (k >= w.ways) { Assert.Null(ways[k]); continue; }
                Node? entry = ways[k]!.GetComponent<Node>();
                Assert.NotNull(entry);
                Assert.NotNull(entry!.transform.parent!.GetComponent<VehiclePath>());
                // The entry node is the end of its road that touches this junction.
                Assert.True(entry.previousNode == w.transform || entry.nextNode == w.transform, $"{w.name} way {k + 1} does not link back");
                // Nodes are named by position from 1. A road that starts at this junction is
                // entered at "1"; one of 12 nodes that ends here is entered at "12".
                Assert.Equal(entry.previousNode == w.transform ? "1" : entry.transform.parent.childCount.ToString(), entry.name);
            }
        }
    }

    /// <summary>
    /// Checks that the target of a link points back at its source. Pass backIsPrevious as true when
    /// following nextNode, because the way back is then the target's previousNode, and false for
    /// the opposite direction.
    /// </summary>
    static void CheckLink(Node from, Transform to, bool backIsPrevious)
    {
        if (to.GetComponent<WaysControl>() is { } junction)
        {
            // A junction has up to four ways instead of a previous and next node, so the source
            // only has to be one of them.
            Assert.Contains(from.transform, WaysOf(junction));
            return;
        }
        Node other = to.GetComponent<Node>()!;
        Assert.NotNull(other);
        Assert.Same(from.transform, backIsPrevious ? other.previousNode : other.nextNode);
    }

    [Fact]
    public void PathsAreNumberedChainsAboutTenMetresApart()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        foreach (VehiclePath path in EngineObject.FindObjectsOfType<VehiclePath>())
        {
            Transform p = path.transform;
            Assert.Same(p.GetChild(0), path.firstNode);
            // Child order is the driving order here: the name, the end flags and the spacing are
            // all judged by child index.
            for (int i = 0; i < p.childCount; i++)
            {
                Node n = p.GetChild(i).GetComponent<Node>()!;
                Assert.Equal((i + 1).ToString(), n.name);
                Assert.Equal("TwoWay", n.mode);
                Assert.Equal(i == 0, n.firistNode);
                Assert.Equal(i == p.childCount - 1, n.lastNode);
                // Traffic keeps its lane offset inside the half-road, clear of the kerb.
                Assert.InRange(n.widthDistance, 3f, 8f);
                // The first node has no predecessor on its own road, so spacing is measured from
                // the second node on.
                if (i > 0) Assert.InRange(Vector3.Distance(n.transform.position, p.GetChild(i - 1).position), 7f, 12f);
            }
        }
    }

    [Fact]
    public void LitJunctionsCycleEveryWay_WithOneLampPostPerWay()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        int lit = 0;
        foreach (WaysControl w in EngineObject.FindObjectsOfType<WaysControl>())
        {
            TrafficLight[] lights = w.entity.GetComponentsInChildren<TrafficLight>();
            if (!w.TCActive)
            {
                Assert.Empty(lights);
                continue;
            }
            lit++;
            Assert.Equal(w.TrafficWays, w.trafficNumbers.Length);
            Assert.True(w.TrafficTime > 0f);
            // Collects the ways served so far, one bit per way. For three ways with masks 5 and 2,
            // all goes from 0 to 5 to 7, which equals (1 << 3) - 1. A way in two phases fails the
            // overlap test, and a way in none leaves a gap in the final value.
            int all = 0;
            foreach (int mask in w.trafficNumbers)
            {
                Assert.NotEqual(0, mask);
                Assert.Equal(0, all & mask);
                all |= mask;
            }
            Assert.Equal((1 << w.ways) - 1, all);
            Assert.Equal(w.ways, lights.Length);
            Transform?[] ways = WaysOf(w);
            foreach (TrafficLight t in lights)
            {
                Assert.Contains(t.currentNode, ways);
                Assert.Equal("Pole", t.entity.tag);
                Assert.NotNull(t.redLight);
                Assert.NotNull(t.yellowLight);
                Assert.NotNull(t.greenLight);
                // The post faces the cars that wait at its node.
                Vector3 toNode = t.currentNode!.position - w.transform.position;
                // A positive dot product means the post's forward is less than 90 degrees off the
                // direction to its node.
                Assert.True(Vector3.Dot(t.transform.forward, toNode) > 0f);
            }
        }
        // Unlit junctions skip the checks above, so this count proves that enough lit ones were
        // examined.
        Assert.True(lit > 40, $"only {lit} junctions with lights");
    }
}
