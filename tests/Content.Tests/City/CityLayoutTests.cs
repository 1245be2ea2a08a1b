/*
 * Builds the city twice from the default seed and once from the next one, comparing hashes to show
 * that the seed decides the result, and prints the shared layout's counts, which it does not
 * check.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.City;

public class CityLayoutTests
{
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
    public void Stats()
    {
        var l = s_layout;
        Console.WriteLine($"roads {l.roads.Count} junctions {l.junctions.Count} blocks {l.blocks.Count} buildings {l.buildings.Count} props {l.props.Count} bays {l.parkedBays.Count} pickups {l.pickupSpots.Count}");
    }
}
