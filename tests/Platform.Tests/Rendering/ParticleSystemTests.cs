/*
 * Checks particle emission, lifetime, motion and limits by stepping simulated time in a
 * HeadlessHost and reading the system's state. MakeSystem gives particles a one second lifetime,
 * and the step lengths are chosen to fall just before or after the moment when something should
 * end. Tests that call Emit turn playOnAwake off, so that the burst is the sole source of
 * particles.
 */
namespace CrimsonBay.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    static ParticleSystem MakeSystem(bool playOnAwake)
    {
        var e = new Entity("Sparks");
        var ps = e.AddComponent<ParticleSystem>();
        // Set after AddComponent has returned, so the tests that play rely on the flag taking
        // effect no earlier than this.
        ps.playOnAwake = playOnAwake;
        ps.startLifetime = 1f;
        ps.gravityModifier = 1f;
        return ps;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(400)]
    public void A_burst_stays_alive_for_its_lifetime(int n)
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSystem(playOnAwake: false);
        ps.Emit(n);
        Assert.Equal(n, ps.particleCount);
        host.StepSeconds(0.9);
        Assert.Equal(n, ps.particleCount);
        // Emit adds particles without starting playback, so live particles alone do not make the
        // system count as playing.
        Assert.False(ps.isPlaying);
        host.StepSeconds(0.2);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Playing_emits_at_the_rate_and_stopping_lets_particles_die()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSystem(playOnAwake: true);
        ps.emissionRate = 30f;
        host.StepSeconds(2.0);
        Assert.True(ps.isPlaying);
        // 30 per second times a 1 second lifetime gives about 30 alive; the range allows for frame
        // rounding.
        Assert.InRange(ps.particleCount, 28, 31); // one second's worth alive at a time
        ps.Stop();
        Assert.False(ps.isPlaying);
        host.StepSeconds(1.1);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_one_shot_system_finishes_after_its_duration()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSystem(playOnAwake: true);
        ps.loop = false;
        ps.duration = 0.5f;
        ps.emissionRate = 100f;
        host.StepSeconds(0.6);
        // Emission ended at 0.5 s after about 50 particles, none yet 1 s old. A one-shot keeps
        // isPlaying true until they die, at about 1.5 s, whereas Stop clears it at once.
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.InRange(ps.particleCount, 48, 51);
        host.StepSeconds(1.0);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_leave_along_forward_and_fall()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSystem(playOnAwake: false);
        // No spread, so the particle must stay on the vertical axis.
        ps.shapeAngle = 0f;
        ps.startSpeed = 10f;
        ps.transform.rotation = GameMath.Euler(-90f, 0f, 0f); // forward is up
        ps.Emit(1);
        host.StepSeconds(0.5);
        Particle p = ps.particles[0];
        // Without gravity it would be 5 up and still moving at 10; the lower speed shows the fall.
        Assert.True(p.position.Y > 2f && p.velocity.Y < 10f);
        Assert.True(MathF.Abs(p.position.X) < 1e-3f && MathF.Abs(p.position.Z) < 1e-3f);
    }

    [Fact]
    public void Bursts_are_capped_by_max_particles()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSystem(playOnAwake: false);
        ps.maxParticles = 50;
        ps.Emit(80);
        // The 30 particles over the cap are dropped, not queued.
        Assert.Equal(50, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }
}
