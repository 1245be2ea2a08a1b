using CrimsonBay.Game;
using CrimsonBay.Content.Tests.Npc;
using CrimsonBay.Play;

namespace CrimsonBay.Content.Tests.Vehicles;

/// <summary>Driving on the flat pad through the player's controls: the manual coupe's gears with the dashboard and the engine, and a hand-brake drift.</summary>
public class PadDrivingTests
{
    [Fact]
    public void ThePlayerTakesTheManualCoupeUpThroughItsSixGearsWithTheNeedleAndTheEngineNoteFollowing()
    {
        using var feel = new VehicleFeel("SportsCoupe");
        HeadlessHost host = feel.host;
        VehicleControl car = feel.vehicle.GetComponent<VehicleControl>()!;
        GameUI dashboard = EngineObject.FindObjectOfType<GameUI>()!;
        UIText gearText = dashboard.vehicleUI.gearText!;
        AudioSource engine = car.carSounds.IdleEngine!;
        Assert.Equal("N", gearText.text);

        host.Input.SetAxis("Vertical", 1f);
        host.Input.PressKey(Key.PageUp);
        host.StepSeconds(0.5);
        Assert.Equal("1", gearText.text);
        for (int gear = 2; gear <= 6; gear++)
        {
            // Up a gear as the needle passes the shift point, as a player watching it would.
            Assert.True(host.StepUntil(() => car.motorRPM > car.carSetting.shiftUpRPM && Time.timeSinceLevelLoad > car.shiftDelay, 15.0),
                $"gear {car.currentGear} at {feel.kmh:F0} km/h never reached {car.carSetting.shiftUpRPM} rpm ({car.motorRPM:F0})");
            float pitch = engine.pitch, needle = dashboard.thisAngle, lowestPitch = pitch, lowestNeedle = needle;
            host.Input.PressKey(Key.PageUp);
            for (int i = 0; i < 36; i++)
            {
                host.StepFrames(1);
                lowestPitch = MathF.Min(lowestPitch, engine.pitch);
                lowestNeedle = MathF.Min(lowestNeedle, dashboard.thisAngle);
            }
            Assert.Equal(gear.ToString(), gearText.text);
            Assert.True(lowestPitch < pitch - 0.04f, $"the note held at {lowestPitch:F2} (was {pitch:F2}) on the shift into {gear}");
            Assert.True(lowestNeedle < needle - 10f, $"the needle held at {lowestNeedle:F0}° (was {needle:F0}°) on the shift into {gear}");
            // Needle and note read the same revs (the dashboard's as of its last frame).
            Assert.InRange(dashboard.thisAngle - GameMath.Clamp(car.motorRPM / 20f - 175f, -180f, 90f), -3f, 3f);
        }
        Assert.True(host.StepUntil(() => feel.kmh > 200f, 30.0), $"only {feel.kmh:F0} km/h in sixth");
        Assert.True(feel.vehicle.transform.up.Y > 0.98f && feel.Slide() < 5f, "unsettled at top speed");

        // Down a gear: the revs and the note rise.
        float before = engine.pitch;
        host.Input.PressKey(Key.PageDown);
        host.StepSeconds(0.6);
        Assert.Equal("5", gearText.text);
        Assert.True(engine.pitch > before, $"the note fell from {before:F2} to {engine.pitch:F2} on the shift down");
    }

    [Fact]
    public void AHandBrakeFlickAtSpeedSwingsTheTailOutHoldsTheGearThroughTheSlideAndLaysSkidMarks()
    {
        using var feel = new VehicleFeel("Sedan");
        HeadlessHost host = feel.host;
        VehicleControl car = feel.vehicle.GetComponent<VehicleControl>()!;
        Skidmarks marks = EngineObject.FindObjectOfType<Skidmarks>()!;
        feel.RunUpTo(70f);
        int marksBefore = marks.numMarks, gear = car.currentGear;

        // Full lock and a flick of the hand brake, then opposite lock and throttle to hold the slide.
        host.Input.SetAxis("Horizontal", 1f);
        host.StepSeconds(0.3);
        host.Input.SetButton("Jump", true);
        host.StepSeconds(0.35);
        host.Input.SetButton("Jump", false);
        host.Input.SetAxis("Horizontal", -0.3f);
        float widest = 0f;
        bool shiftedInSlide = false;
        for (int i = 0; i < 120; i++)
        {
            host.StepFrames(1);
            widest = MathF.Max(widest, feel.Slide());
            if (feel.Slide() > 15f && feel.kmh > 30f && car.currentGear != gear) shiftedInSlide = true;
            gear = car.currentGear;
        }
        Assert.True(widest > 30f, $"the tail came out only {widest:F0}°");
        Assert.False(shiftedInSlide, "the box shifted in the middle of the slide");
        Assert.True(marks.numMarks - marksBefore > 30, $"{marks.numMarks - marksBefore} mark sections");

        // Straightened up, it drives on.
        host.Input.SetAxis("Horizontal", 0f);
        host.StepSeconds(3.0);
        Assert.True(feel.Slide() < 8f, $"still sliding {feel.Slide():F0}°");
        Assert.True(feel.vehicle.transform.up.Y > 0.95f, "rolled over");
        Assert.True(feel.kmh > 20f, $"down to {feel.kmh:F0} km/h");
    }
}
