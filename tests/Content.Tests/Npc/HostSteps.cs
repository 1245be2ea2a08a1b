namespace CrimsonBay.Content.Tests.Npc;

static class HostSteps
{
    /// <summary>Steps frame by frame until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    public static bool StepUntil(this HeadlessHost host, Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            host.StepFrames(1);
        }
        return done();
    }
}
