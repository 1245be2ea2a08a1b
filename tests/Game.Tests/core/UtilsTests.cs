/*
 * Checks that the Utils accessors read and write KeyValueStore, and that Utils.Shuffler reorders
 * an array in place with draws from the Random it is given. The store tests open a headless host
 * on a temporary folder, which lets a second host read back what the first one saved. xUnit
 * creates a new instance for each test case, so each has its own folder name, and Dispose removes
 * the folder afterwards.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class UtilsTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "cb-utils-" + Guid.NewGuid().ToString("N"));

    string TempDir() => m_dir;

    public void Dispose()
    {
        // The shuffle tests open no host and so create no folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    [Fact]
    public void FreshProfileReadsTheDefaults()
    {
        using var host = new HeadlessHost(1, TempDir());
        // Missions start at -1, so a stored 0 stays distinct from no stored value.
        Assert.Equal(-1, Utils.MissionsCompleted());
        Assert.Equal(0, Utils.isFirstTime());
        Assert.Equal(0, Utils.InventoryHealthKits());
        Assert.Equal(0, Utils.InventoryVests());
        Assert.Equal(0, Utils.InventoryCarRepairKits());
        Assert.Equal(0, Utils.InventoryCoins());
        Assert.False(Utils.PrivacyPolicy());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void FirstTimeStoresOnlyOneOrZero(int option, int stored)
    {
        using var host = new HeadlessHost(1, TempDir());
        Utils.isFirstTime(option);
        Assert.Equal(stored, KeyValueStore.GetInt("FirstTime"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void PrivacyPolicyIsAcceptedOnlyByOne(int stored, bool accepted)
    {
        using var host = new HeadlessHost(1, TempDir());
        KeyValueStore.SetInt("PRIVACY_POLICY", stored);
        Assert.Equal(accepted, Utils.PrivacyPolicy());
    }

    [Fact]
    public void WritersGoStraightToTheStoreUnclamped()
    {
        string dir = TempDir();
        // The first host is disposed at the end of this block, before another opens on the same
        // folder, so the later reads depend on what was saved.
        using (var host = new HeadlessHost(1, dir))
        {
            Utils.InventoryHealthKits(-3);
            Utils.InventoryVests(4);
            Utils.InventoryCarRepairKits(2);
            Utils.InventoryCoins(99);
            Utils.MissionsCompleted(5);
            Utils.PrivacyPolicy(true);
            Assert.Equal(-3, KeyValueStore.GetInt("HealthKit"));
            Assert.Equal(4, KeyValueStore.GetInt("Vest"));
            Assert.Equal(2, KeyValueStore.GetInt("CarRepairKit"));
            Assert.Equal(99, KeyValueStore.GetInt("Coins"));
            Assert.Equal(5, KeyValueStore.GetInt("MissionsCompleted"));
            Assert.Equal(1, KeyValueStore.GetInt("PRIVACY_POLICY"));
        }
        // The profile survives a new launch.
        using var again = new HeadlessHost(1, dir);
        Assert.Equal(-3, Utils.InventoryHealthKits());
        Assert.Equal(5, Utils.MissionsCompleted());
        Assert.True(Utils.PrivacyPolicy());
    }

    [Fact]
    public void ShuffleOfOneElementDrawsNothing()
    {
        // The zero count below shows that a single element costs no draw, leaving the generator's
        // sequence unmoved for its next user.
        var rng = new CountingRandom(0);
        int[] a = { 7 };
        Assert.Same(a, Utils.Shuffler(rng, a));
        Assert.Equal(new[] { 7 }, a);
        Assert.Equal(0, rng.Draws);
    }

    [Fact]
    public void ShuffleOfTwoSwapsAboutHalfTheTime()
    {
        // The fixed seed makes the result repeatable. About 1000 swaps are expected with a
        // standard deviation near 22, so the range is wide for a fair shuffle yet rejects one that
        // always or never swaps.
        var rng = new Random(3);
        int swapped = 0;
        for (int i = 0; i < 2000; i++)
        {
            int[] a = { 1, 2 };
            Utils.Shuffler(rng, a);
            if (a[0] == 2) swapped++;
        }
        Assert.InRange(swapped, 850, 1150);
    }

    [Fact]
    public void ShuffleKeepsEveryElement()
    {
        int[] a = Enumerable.Range(0, 50).ToArray();
        Utils.Shuffler(new Random(9), a);
        Assert.Equal(Enumerable.Range(0, 50), a.OrderBy(x => x));
        // An untouched array would pass the check above, so the order must also differ.
        Assert.NotEqual(Enumerable.Range(0, 50), a);
    }

    sealed class CountingRandom : Random
    {
        public int Draws;
        public CountingRandom(int seed) : base(seed) { }
        /// <summary>
        /// Only this overload is counted; draws made through another one would not show in Draws.
        /// </summary>
        public override int Next(int maxValue)
        {
            Draws++;
            return base.Next(maxValue);
        }
    }
}
