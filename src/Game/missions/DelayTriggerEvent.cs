using System.Collections;

namespace CrimsonBay.Game;

/// <summary>Invokes its callback list a given time after each call.</summary>
public class DelayTriggerEvent : Behaviour
{
    public CallbackList delayEvent = new();

    public void CallAfterDelay(float delay)
    {
        Log.Info("Delay Event Triggered");
        StartRoutine(InvokeAfter(delay));
    }

    IEnumerator InvokeAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        delayEvent.Invoke();
    }
}
