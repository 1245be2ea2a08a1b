using System.Collections;

namespace CrimsonBay.Game;

/// <summary>The gun club's range: waves of 8 or 9 targets rise in random order until 50 have been shot.</summary>
public class ShootingRangeManager : Behaviour
{
    const int HitsToComplete = 50;
    const int CarsToBlast = 3;
    const float RiseInterval = 0.1f;
    const float NextWaveDelay = 1f;

    public TestTarget[] testTargets = Array.Empty<TestTarget>();
    public CallbackList OnTargetsComplete = new();
    public CallbackList OnCarsBlasted = new();
    public int currentTargets;
    public int totalTargetsShot;
    public int totalCarsShot;
    public bool eventCalled;

    public void StartShootingRange() => StartRoutine(InitiateTargets(0f));

    public IEnumerator InitiateTargets(float wait)
    {
        yield return new WaitSeconds(wait);
        // Seeded from the game's generator: a seeded run raises the same targets, each wave a new order.
        var rng = new System.Random(GameRandom.Range(int.MinValue, int.MaxValue));
        Utils.Shuffler(rng, testTargets);
        int n = GameRandom.Range(8, 10);
        // Counted before they rise: a target shot while the rest are still coming up ends its wave too.
        currentTargets = n;
        for (int i = 0; i < n; i++)
        {
            testTargets[i].Up();
            yield return new WaitSeconds(RiseInterval);
        }
    }

    public void TargetShot()
    {
        currentTargets--;
        totalTargetsShot++;
        if (currentTargets > 0) return;
        if (!eventCalled) StartRoutine(InitiateTargets(NextWaveDelay));
        Log.Info("totalTargetsShot : " + totalTargetsShot);
        if (totalTargetsShot >= HitsToComplete && !eventCalled)
        {
            OnTargetsComplete.Invoke();
            eventCalled = true;
        }
    }

    public void CarsBlasted()
    {
        totalCarsShot++;
        if (totalCarsShot >= CarsToBlast) OnCarsBlasted.Invoke();
    }
}
