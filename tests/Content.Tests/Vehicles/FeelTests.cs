using CrimsonBay.Play;

namespace CrimsonBay.Content.Tests.Vehicles;

/// <summary>Every model measured once on the flat pad, through the player's controls (the bench's feel table).</summary>
public sealed class FeelTable
{
    public readonly Dictionary<string, VehicleFeel.Figures> rows = VehicleFeel.Models.ToDictionary(m => m, VehicleFeel.Measure);

    public VehicleFeel.Figures this[string model] => rows[model];
}

/// <summary>
/// The pace and handling each model is tuned to, held so that a later tuning change cannot quietly
/// spoil them: street cars, the quickest coupe, the heavy pickup and cruiser, the nimble compact, the
/// bike off the line and the scooter in the alleys.
/// </summary>
public class FeelTests : IClassFixture<FeelTable>
{
    readonly FeelTable m_table;

    public FeelTests(FeelTable table) => m_table = table;

    static readonly string[] StreetCars = { "Compact", "Sedan", "Taxi", "Pickup", "PoliceCruiser" };
    static readonly string[] Cars = CarModels.All.Select(m => m.name).ToArray();

    [Fact]
    public void StreetCarsReachAHundredInFiveToEightSecondsAndTopOutBetween160And200()
    {
        foreach (string car in StreetCars)
        {
            VehicleFeel.Figures f = m_table[car];
            Assert.InRange(f.zeroTo100, 5f, 8f);
            Assert.InRange(f.topSpeed, 158f, 202f);
        }
    }

    [Fact]
    public void TheCoupeIsTheQuickestAndFastestWithItsSixGearsSpreadOverItsRange()
    {
        VehicleFeel.Figures coupe = m_table["SportsCoupe"];
        Assert.True(coupe.zeroTo100 < 4.5f, $"0-100 in {coupe.zeroTo100:F1} s");
        Assert.True(coupe.topSpeed > 200f, $"tops out at {coupe.topSpeed:F0} km/h");
        foreach (VehicleFeel.Figures other in m_table.rows.Values.Where(f => f.model != "SportsCoupe"))
        {
            Assert.True(other.zeroTo100 > coupe.zeroTo100 || float.IsNaN(other.zeroTo100), $"{other.model} is as quick off the line");
            Assert.True(other.topSpeed < coupe.topSpeed, $"{other.model} is as fast");
        }
        Assert.Equal(6, coupe.topGear);
        // Each gear carries it well on: the last upshift comes near its top speed, not in town.
        float[] shifts = coupe.upshifts;
        Assert.Equal(5, shifts.Length);
        Assert.True(shifts[0] > 50f && shifts[^1] > 150f, $"upshifts at {string.Join("/", shifts)} km/h");
    }

    [Fact]
    public void TheCompactIsTheSlowestCarButTheNimblest()
    {
        VehicleFeel.Figures compact = m_table["Compact"];
        foreach (string car in Cars.Where(c => c != "Compact"))
        {
            Assert.True(m_table[car].zeroTo100 < compact.zeroTo100, $"{car} is slower off the line than the compact");
            Assert.True(m_table[car].topSpeed > compact.topSpeed, $"{car} has a lower top speed than the compact");
            Assert.True(m_table[car].circle15 > compact.circle15, $"{car} turns tighter than the compact");
        }
    }

    [Fact]
    public void TheStreetBikeIsQuickerOffTheLineThanEveryCarButTheCoupeAndTheScooterIsATightTurningRunabout()
    {
        VehicleFeel.Figures bike = m_table["StreetBike"], scooter = m_table["Scooter"];
        foreach (string car in Cars.Where(c => c != "SportsCoupe"))
            Assert.True(bike.zeroTo100 < m_table[car].zeroTo100, $"the {car} is as quick off the line as the street bike");
        Assert.True(bike.topSpeed > 170f, $"the street bike tops out at {bike.topSpeed:F0} km/h");
        Assert.InRange(scooter.topSpeed, 70f, 90f);
        foreach (string car in Cars) Assert.True(scooter.circle15 < m_table[car].circle15, $"the {car} turns as tightly as the scooter");
    }

    [Fact]
    public void BikesTurnAsTightlyAsARiderAtCitySpeeds()
    {
        foreach (string bike in BikeModels.All.Select(m => m.name))
        {
            Assert.True(m_table[bike].circle15 < 9f, $"the {bike} needs {m_table[bike].circle15:F1} m to turn round at 15 km/h");
            Assert.True(m_table[bike].circle30 < 20f, $"the {bike} needs {m_table[bike].circle30:F1} m to turn round at 30 km/h");
        }
    }

    [Fact]
    public void EveryModelStopsFromAHundredInUnderFortyMetresAndRunsWideOnFullLock()
    {
        foreach (VehicleFeel.Figures f in m_table.rows.Values)
        {
            if (!float.IsNaN(f.brake100)) Assert.InRange(f.brake100, 30f, 40f);
            Assert.False(f.spins, $"the {f.model} spun on full lock and full throttle: slid {f.lockSlide:F0}°");
            Assert.True(f.lockTurned > 15f, $"the {f.model} turned only {f.lockTurned:F0}° in two seconds of full lock");
        }
    }

    [Fact]
    public void TheAutomaticBoxesShiftUpOnceAGearAsTheSpeedRises()
    {
        foreach (VehicleFeel.Figures f in m_table.rows.Values)
        {
            float[] shifts = f.upshifts;
            // One upshift into each gear from second to the top one, each at a higher speed than the last, none hunting back.
            Assert.Equal(f.topGear - 1, shifts.Length);
            for (int i = 1; i < shifts.Length; i++) Assert.True(shifts[i] > shifts[i - 1] + 8f, $"the {f.model} upshifts at {string.Join("/", shifts)} km/h");
        }
    }
}
