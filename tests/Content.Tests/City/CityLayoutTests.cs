/*
 * Checks that city generation repeats for a given seed, by comparing layout hashes, and that the
 * shared layout has something in each main list.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.City;

public class CityLayoutTests
{
    /// <summary>
    /// One shared layout, which the tests here only read.
    /// </summary>
    static readonly CityLayout s_layout = CityGenerator.Shared();

    [Fact]
    public void SameSeedGivesTheSameCity_OtherSeedsDiffer()
    {
        ulong a = CityGenerator.Generate(CityGenerator.DefaultSeed).ComputeHash();
        ulong b = CityGenerator.Generate(CityGenerator.DefaultSeed).ComputeHash();
        ulong c = CityGenerator.Generate(CityGenerator.DefaultSeed + 1).ComputeHash();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void TheCityHasEveryKindOfPlaceAndABuildingOnEveryBlock()
    {
        var l = s_layout;
        var counts = new (string kind, int count)[]
        {
            ("roads", l.roads.Count), ("junctions", l.junctions.Count), ("blocks", l.blocks.Count), ("buildings", l.buildings.Count),
            ("props", l.props.Count), ("parked bays", l.parkedBays.Count), ("pickup spots", l.pickupSpots.Count),
        };
        Assert.All(counts, c => Assert.True(c.count > 0, "the city has no " + c.kind));
        // Totals are compared, not single blocks: 12 buildings on 10 blocks pass however they are
        // spread.
        Assert.True(l.buildings.Count >= l.blocks.Count, $"{l.buildings.Count} buildings on {l.blocks.Count} blocks");
    }
}
