/*
 * Checks what the dashboard shows for a given vehicle state and which panels it turns on. Load
 * builds a car, the chase cameras and a GameUI with its texts, needle and panels, and returns them
 * in a Dash. The tests then write straight to the vehicle's fields or switch entities, step one
 * frame so the dashboard refreshes, and read the widgets back.
 */
namespace CrimsonBay.Game.Tests.vehicles;

public class GameUITests
{
    /// <summary>
    /// Handles to the objects a test changes or reads after loading; Load fills them in, so they
    /// aren't null once it returns.
    /// </summary>
    sealed class Dash
    {
        public GameUI ui = null!;
        public AIVehicle vehicle = null!;
        public VehicleCamera cam = null!;
    }

    static Dash Load(HeadlessHost host)
    {
        var d = new Dash();
        Fixture.Load(host, _ =>
        {
            d.cam = VehicleFixture.Cameras();
            var car = new Entity("Car");
            d.vehicle = car.AddComponent<AIVehicle>();
            // The dashboard is given no vehicle directly here; the car is tied to the scene's
            // cameras through this target.
            d.cam.target = car.transform;
            var hud = new Entity("Dashboard");
            d.ui = hud.AddComponent<GameUI>();
            d.ui.panels.tachometer = new Entity("Tachometer", hud.transform);
            d.ui.panels.bigMap = new Entity("BigMap", hud.transform);
            // Closed from the start, because an open big map holds back the dashboard refresh that
            // the other tests rely on.
            d.ui.panels.bigMap.SetActive(false);
            d.ui.panels.vehicleControl = new Entity("VehicleControl", hud.transform);
            d.ui.playerControls = new Entity("PlayerControls", hud.transform);
            VehicleUI v = d.ui.vehicleUI;
            v.speedText = new Entity("Speed", hud.transform).AddComponent<UIText>();
            v.gearText = new Entity("Gear", hud.transform).AddComponent<UIText>();
            v.tachometerNeedle = new Entity("Needle", hud.transform).AddComponent<UIImage>();
            v.barShiftGUI = new Entity("Boost", hud.transform).AddComponent<UIImage>();
        });
        return d;
    }

    /// <summary>
    /// Speeds are cut to whole km/h, not rounded: 30.7 * 3.6 / 2.7 is 40.93 and shows 40. An
    /// automatic shows N when nearly still, even in gear 3, while a manual shows N by its neutral
    /// flag. Otherwise gear 0 reads R.
    /// </summary>
    [Theory]
    // The speed value is metres per second times 2.7; the dashboard shows km/h.
    [InlineData(true, false, 2, 30.7f, "40", "2", "green")]
    [InlineData(true, false, 0, 5f, "6", "R", "red")]
    [InlineData(true, false, 0, 0.5f, "0", "N", "white")]
    [InlineData(true, false, 3, 0.5f, "0", "N", "white")]
    [InlineData(false, true, 3, 20f, "26", "N", "white")]
    [InlineData(false, false, 4, 20f, "26", "4", "green")]
    [InlineData(false, false, 0, 3.1f, "4", "R", "red")]
    public void ShowsSpeedAndGearInTheGearsColour(bool automatic, bool neutral, int gear, float speed, string speedText, string gearText, string colour)
    {
        using HeadlessHost host = Fixture.Host();
        Dash d = Load(host);
        (d.vehicle.automaticGear, d.vehicle.neutralGear, d.vehicle.currentGear, d.vehicle.vehicleSpeed) = (automatic, neutral, gear, speed);
        host.StepFrames(1);
        Assert.Equal(speedText, d.ui.vehicleUI.speedText!.text);
        Assert.Equal(gearText, d.ui.vehicleUI.gearText!.text);
        Color expected = colour switch { "green" => GameUI.GearGreen, "red" => GameUI.GearRed, _ => GameUI.GearWhite };
        Assert.Equal(expected, d.ui.vehicleUI.gearText.color);
        // The raw gear is kept here even where the label says N, as in the row with gear 3 at
        // speed 0.5.
        Assert.Equal(gear, d.ui.gearst);
    }

    /// <summary>
    /// The first two rows fit a dial that starts at -175 degrees and turns 0.05 degrees per rev:
    /// 2500 gives -175 + 125 = -50. At 6000 that would be 125, so the needle is held at its stop of
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(0f, -175f)]
    [InlineData(2500f, -50f)]
    [InlineData(6000f, 90f)]
    public void TheNeedleFollowsTheRevsUpToTheStop(float rpm, float angle)
    {
        using HeadlessHost host = Fixture.Host();
        Dash d = Load(host);
        d.vehicle.motorRPM = rpm;
        d.vehicle.powerShift = 40f;
        host.StepFrames(1);
        Assert.Equal(angle, d.ui.thisAngle, 3);
        // The image turns by the negated angle. Both sides go through DeltaAngle because an Euler
        // angle may read back a full turn away from the value set.
        Assert.Equal(GameMath.DeltaAngle(0f, -angle), GameMath.DeltaAngle(0f, d.ui.vehicleUI.tachometerNeedle!.transform.localEulerAngles.Z), 2);
        // The boost bar's width is the stored power over 100, so 40 gives a scale of 0.4.
        Assert.Equal(0.4f, d.ui.vehicleUI.barShiftGUI!.transform.localScale.X, 4);
    }

    [Fact]
    public void SwitchesThePanelsBetweenDrivingAndOnFootAndLeavesThemAloneUnderTheBigMap()
    {
        using HeadlessHost host = Fixture.Host();
        Dash d = Load(host);
        host.StepFrames(1);
        Assert.True(d.ui.panels.tachometer!.activeSelf && d.ui.panels.vehicleControl!.activeSelf);
        Assert.False(d.ui.playerControls!.activeSelf);

        // Switching off the camera's entity is what tells the dashboard that the player is on
        // foot.
        d.cam.entity.SetActive(false);
        host.StepFrames(1);
        Assert.False(d.ui.panels.tachometer.activeSelf || d.ui.panels.vehicleControl.activeSelf);
        Assert.True(d.ui.playerControls.activeSelf);

        // Under the big map nothing switches and the dashboard is not refreshed.
        d.ui.panels.bigMap!.SetActive(true);
        d.cam.entity.SetActive(true);
        d.vehicle.vehicleSpeed = 42f;
        host.StepFrames(1);
        // The camera is active again, which would normally hide the on-foot controls, so their
        // still being shown proves the open map blocked the switch.
        Assert.True(d.ui.playerControls.activeSelf);
        Assert.NotEqual("42", d.ui.vehicleUI.speedText!.text);
    }
}
