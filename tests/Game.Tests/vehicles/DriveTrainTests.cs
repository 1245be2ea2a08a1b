namespace CrimsonBay.Game.Tests.vehicles;

/// <summary>The parts of the driving model the car and the bike share: revs, the motor and its limiter, the boost reserve.</summary>
public class DriveTrainTests
{
    /// <summary>The revs follow the driven wheels' average through the gear, are cut back past the limit, and pick the efficiency table's entry.</summary>
    [Theory]
    [InlineData(0f, 400f, 2, 4.5f, 45f, 0)]
    [InlineData(0f, 400f, 1, 4.5f, 90f, 0)]
    [InlineData(5400f, 20000f, 2, 9f, 5200f, 20)]
    [InlineData(5000f, 0f, 2, 9f, 4750f, 19)]
    [InlineData(0f, -400f, 2, -10f, 100f, 0)]
    public void TheRevsFollowTheWheelsThroughTheGear(float rpm, float rpmSum, int driven, float ratio, float after, int index)
    {
        int at = DriveTrain.Revs(ref rpm, rpmSum, driven, ratio, 250f, 21);
        Assert.Equal(after, rpm, 1);
        Assert.Equal(index, at);
    }

    [Fact]
    public void FarPastTheTableTheLastEntryServes()
    {
        float rpm = 5499f;
        Assert.Equal(3, DriveTrain.Revs(ref rpm, 0f, 1, 1f, 100f, 4));
    }

    static DriveStep Step(int gear, float speed, float accel = 1f, bool handBrake = false, bool neutral = false, float wanted = 3000f) => new()
    {
        wantedRPM = wanted, handBrake = handBrake, accel = accel, neutral = neutral, gear = gear, speed = speed,
        forwardLimit = 100f, backwardLimit = 30f, torque = 10f, ratio = 4f, efficiency = 0.5f, limiterBrake = 300f,
    };

    public enum Case { Pulls, Reverse, HandBrake, Coasting, Neutral, AtForwardLimit, AtBackwardLimit }

    /// <summary>The motor pulls, building on the last step's torque, unless held, coasting or out of gear; at the gear's speed limit the limiter brakes instead.</summary>
    [Theory]
    [InlineData(Case.Pulls, 20f + 0.9f * 50f, 0f)]
    [InlineData(Case.Reverse, 20f + 0.9f * 50f, 0f)]
    [InlineData(Case.HandBrake, 0f, 0f)]
    [InlineData(Case.Coasting, 0f, 0f)]
    [InlineData(Case.Neutral, 0f, 0f)]
    [InlineData(Case.AtForwardLimit, 0f, 300f)]
    [InlineData(Case.AtBackwardLimit, 0f, 300f)]
    public void TheMotorPullsUpToTheLimiter(Case c, float torque, float brake)
    {
        using HeadlessHost host = Fixture.Host();
        WheelCollider col = null!;
        Fixture.Load(host, _ => col = new Entity("Wheel").AddComponent<WheelCollider>());
        col.motorTorque = 50f;
        DriveStep s = c switch
        {
            Case.Reverse => Step(0, 29f),
            Case.HandBrake => Step(1, 10f, handBrake: true),
            Case.Coasting => Step(1, 10f, accel: 0f),
            Case.Neutral => Step(1, 10f, neutral: true),
            Case.AtForwardLimit => Step(3, 100f),
            Case.AtBackwardLimit => Step(0, 30f),
            _ => Step(1, 99f),
        };
        DriveTrain.Motor(col, s);
        Assert.Equal(torque, col.motorTorque, 3);
        Assert.Equal(brake, col.brakeTorque);
    }

    /// <summary>
    /// Boosting drains the reserve at ten a second and pulls with the boost torque while any is left;
    /// an empty reserve is not ready until it has refilled past 20, at five a second.
    /// </summary>
    [Fact]
    public void TheBoostDrainsThenWaitsForItsReserveToRefill()
    {
        var parts = new BoostParts { normalTorque = 10f, boostTorque = 15f };
        bool ready = true;
        float reserve = 0.5f;
        Assert.Equal(15f, DriveTrain.Boost(true, ref ready, ref reserve, parts, 0.02f));
        Assert.Equal(0.3f, reserve, 4);
        for (int i = 0; i < 2; i++) DriveTrain.Boost(true, ref ready, ref reserve, parts, 0.02f);
        Assert.Equal(0f, reserve);
        Assert.Equal(10f, DriveTrain.Boost(true, ref ready, ref reserve, parts, 0.02f));
        Assert.False(ready);
        float torque = 0f;
        int steps = 0;
        while (!ready && steps < 1000)
        {
            torque = DriveTrain.Boost(false, ref ready, ref reserve, parts, 0.02f);
            steps++;
        }
        Assert.Equal(10f, torque);
        // Past 20 at five a second: four seconds and a step.
        Assert.Equal(201, steps);
    }

    /// <summary>While the boost pulls, its sound swells and plays and the exhausts flare; after it, they die away and the sound stops.</summary>
    [Fact]
    public void TheBoostSoundsAndFlaresOnlyWhileItPulls()
    {
        using HeadlessHost host = Fixture.Host();
        BoostParts parts = default;
        Fixture.Load(host, _ =>
        {
            var e = new Entity("Boost");
            var sound = e.AddComponent<AudioSource>();
            sound.clip = Fixture.Clip("Boost");
            sound.volume = 0f;
            parts = new BoostParts
            {
                sound = sound, soundVolume = 0.8f, normalTorque = 10f, boostTorque = 15f,
                exhaust1 = new Entity("ExhaustL").AddComponent<ParticleSystem>(), exhaust2 = new Entity("ExhaustR").AddComponent<ParticleSystem>(),
            };
        });
        bool ready = true;
        float reserve = 100f;
        for (int i = 0; i < 100; i++) DriveTrain.Boost(true, ref ready, ref reserve, parts, 0.02f);
        Assert.True(parts.sound!.isPlaying);
        Assert.InRange(parts.sound.volume, 0.7f, 0.8f);
        Assert.InRange(parts.exhaust1!.emissionRate, 40f, 50f);
        Assert.Equal(parts.exhaust1.emissionRate, parts.exhaust2!.emissionRate);
        DriveTrain.Boost(false, ref ready, ref reserve, parts, 0.02f);
        Assert.True(parts.sound.isPlaying, "the sound fades out, it is not cut");
        Assert.InRange(parts.sound.volume, 0.7f, 0.8f);
        for (int i = 0; i < 25; i++) DriveTrain.Boost(false, ref ready, ref reserve, parts, 0.02f);
        // Two volume units a second: gone in under half a second.
        Assert.False(parts.sound.isPlaying);
        Assert.Equal(0f, parts.sound.volume);
        for (int i = 0; i < 100; i++) DriveTrain.Boost(false, ref ready, ref reserve, parts, 0.02f);
        Assert.InRange(parts.exhaust2.emissionRate, 0f, 0.1f);

        // Held on an empty reserve, the boost no longer flares the exhausts.
        reserve = 0f;
        for (int i = 0; i < 100; i++) DriveTrain.Boost(true, ref ready, ref reserve, parts, 0.02f);
        Assert.InRange(parts.exhaust1.emissionRate, 0f, 0.1f);
    }
}
