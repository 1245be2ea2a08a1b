namespace CrimsonBay.Platform.Tests.Animation;

/// <summary>Characters far from the main camera are posed every few frames, spread over the frames, and still move at their pace.</summary>
public class FarAnimationTests
{
    static AnimatorController Walking()
    {
        var c = new AnimatorController("Walking");
        // Two metres a second forward, the hips turning steadily through 90 degrees each second
        // (so every pose differs from the one before).
        var walk = new AnimationClip("Walk", 1f, true).RootMotion(forward: 2f)
            .Rotate("Hips", (0f, 0f, 0f, 0f), (1f, 0f, 90f, 0f));
        c.AddLayer("Base").AddState("Walk", walk);
        return c;
    }

    static (Entity root, Transform hips) Walker(Vector3 at)
    {
        var root = new Entity("Walker");
        root.transform.position = at;
        var hips = new Entity("Hips", root.transform);
        root.AddComponent<Animator>().controller = Walking();
        return (root, hips.transform);
    }

    static void MainCamera()
    {
        var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(19.9f, 1)]
    [InlineData(20f, 2)]
    [InlineData(34.9f, 2)]
    [InlineData(35f, 3)]
    [InlineData(49.9f, 3)]
    [InlineData(50f, 4)]
    [InlineData(400f, 4)]
    public void FramesBetweenPosesStepUpWithTheDistance(float metres, int frames)
    {
        Assert.Equal(frames, Animator.FramesPerPose(metres));
    }

    [Theory]
    [InlineData(10f, 1)]
    [InlineData(25f, 2)]
    [InlineData(40f, 3)]
    [InlineData(80f, 4)]
    public void AWalkerIsPosedOnceInSoManyFramesAndItsPosesAreSpreadOverThem(float metres, int every)
    {
        using var host = new HeadlessHost(1);
        MainCamera();
        var walkers = Enumerable.Range(0, 8).Select(i => Walker(new Vector3(i * 0.1f, 0f, metres))).ToArray();
        host.StepFrames(2);
        var poses = new int[walkers.Length];
        var posedPerFrame = new List<int>();
        Quaternion[] last = walkers.Select(w => w.hips.localRotation).ToArray();
        for (int f = 0; f < 48; f++)
        {
            host.StepFrames(1);
            int posed = 0;
            for (int i = 0; i < walkers.Length; i++)
            {
                Quaternion now = walkers[i].hips.localRotation;
                if (now == last[i]) continue;
                last[i] = now;
                poses[i]++;
                posed++;
            }
            posedPerFrame.Add(posed);
        }
        Assert.All(poses, n => Assert.Equal(48 / every, n));
        // Spread: no frame poses all of them while others pose none.
        if (every > 1) Assert.True(posedPerFrame.Max() < walkers.Length, $"all {walkers.Length} walkers were posed on one frame");
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(40f)]
    [InlineData(80f)]
    public void AFarWalkerCoversTheSameGroundAsANearOne(float metres)
    {
        using var host = new HeadlessHost(1);
        MainCamera();
        var (root, _) = Walker(new Vector3(0f, 0f, metres));
        host.StepFrames(121);
        // Two metres a second for two seconds, give or take the last pose's few frames.
        float moved = root.transform.position.Z - metres;
        Assert.InRange(moved, 4f - 2f * 4f / 60f, 4f + 0.05f);
    }

    sealed class MoveReceiver : Behaviour
    {
        public readonly List<float> steps = new();
        public override void OnAnimatorMove() => steps.Add(GetComponent<Animator>()!.deltaPosition.Z);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(80f)]
    public void AFarWalkersMoveHandlerHearsFromItEveryFrameAtItsPace(float metres)
    {
        // A handler turning the root motion into a velocity (delta / frame time) must see the same pace every frame.
        using var host = new HeadlessHost(1);
        MainCamera();
        var (root, _) = Walker(new Vector3(0f, 0f, metres));
        var receiver = root.AddComponent<MoveReceiver>();
        host.StepFrames(10);
        receiver.steps.Clear();
        host.StepFrames(40);
        Assert.Equal(40, receiver.steps.Count);
        Assert.All(receiver.steps, d => Assert.InRange(d, 2f / 60f * 0.98f, 2f / 60f * 1.02f));
    }

    [Fact]
    public void WithoutAMainCameraEveryAnimatorIsPosedEveryFrame()
    {
        using var host = new HeadlessHost(1);
        var (_, hips) = Walker(new Vector3(0f, 0f, 500f));
        host.StepFrames(2);
        for (int f = 0; f < 10; f++)
        {
            Quaternion before = hips.localRotation;
            host.StepFrames(1);
            Assert.NotEqual(before, hips.localRotation);
        }
    }
}
