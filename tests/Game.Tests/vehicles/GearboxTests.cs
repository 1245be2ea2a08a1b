namespace CrimsonBay.Game.Tests.vehicles;

/// <summary>The automatic box's choices and the revs across a change, on the default ratios.</summary>
public class GearboxTests
{
    static readonly float[] s_ratios = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
    const float Up = 2500f, Down = 1500f, ReverseBelow = 5f;

    /// <summary>Into first on the throttle from a standstill, into reverse on the brake; up past the shift-up revs, down under the shift-down ones; never in a slide.</summary>
    [Theory]
    [InlineData(0, 1f, 4.9f, false, 0f, 0f, 1)]
    [InlineData(0, 1f, 5f, false, 0f, 0f, 0)]
    [InlineData(1, -1f, 4.9f, false, 0f, 0f, -1)]
    [InlineData(1, -1f, 5f, false, 0f, 0f, 0)]
    [InlineData(1, 0f, 1f, false, 0f, 0f, 0)]
    [InlineData(2, 1f, 30f, false, 2501f, 0f, 1)]
    [InlineData(2, 1f, 30f, false, 2500f, 0f, 0)]
    [InlineData(2, 0f, 30f, false, 2600f, 0f, 0)]
    [InlineData(2, 1f, 10f, false, 2600f, 0f, 0)]
    [InlineData(2, 1f, 30f, true, 2600f, 0f, 0)]
    [InlineData(2, 1f, 30f, false, 2600f, 2.5f, 1)]
    [InlineData(2, 1f, 30f, false, 2600f, -2.6f, 0)]
    [InlineData(3, 0f, 30f, false, 1499f, 0f, -1)]
    [InlineData(3, 0f, 30f, false, 1500f, 0f, 0)]
    [InlineData(3, 0f, 30f, false, 1499f, 3f, 0)]
    [InlineData(1, 0f, 30f, false, 1000f, 0f, 0)]
    public void TheAutomaticBoxShiftsWhereItShould(int gear, float accel, float speed, bool handBrake, float rpm, float sideways, int shift)
    {
        Assert.Equal(shift, Gearbox.Automatic(gear, s_ratios, accel, speed, handBrake, rpm, Up, Down, ReverseBelow, sideways));
    }

    /// <summary>With a shift-down point near the shift-up one, it shifts down only where the lower gear's revs stay under the shift-up point, so it cannot hunt.</summary>
    [Theory]
    [InlineData(1600f, -1)]
    [InlineData(1667f, 0)]
    [InlineData(1900f, 0)]
    public void ItShiftsDownOnlyWhereTheLowerGearStaysUnderTheShiftUpPoint(float rpm, int shift)
    {
        Assert.Equal(shift, Gearbox.Automatic(2, s_ratios, 0f, 30f, false, rpm, Up, 2000f, ReverseBelow, 0f));
    }

    /// <summary>Between forward gears the revs follow the ratio at once; out of reverse or neutral they stay.</summary>
    [Theory]
    [InlineData(2, false, true, 3000f, 2250f)]
    [InlineData(3, false, false, 3000f, 4000f)]
    [InlineData(0, true, true, 3000f, 3000f)]
    [InlineData(1, false, false, 3000f, 3000f)]
    public void TheRevsFollowTheRatioAcrossAChange(int gear, bool neutral, bool up, float rpm, float after)
    {
        using HeadlessHost host = Fixture.Host();
        Fixture.Load(host, _ => { });
        host.StepSeconds(1.5);
        float delay = 0f;
        if (up) Gearbox.ShiftUp(ref gear, ref neutral, ref delay, ref rpm, false, s_ratios);
        else Gearbox.ShiftDown(ref gear, ref neutral, ref delay, ref rpm, false, s_ratios);
        Assert.Equal(after, rpm, 1);
    }
}
