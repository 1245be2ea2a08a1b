namespace CrimsonBay.Platform;

/// <summary>A component that can be enabled and disabled, and that runs timed routines and delayed calls.</summary>
public abstract class Behaviour : Component
{
    bool m_enabled = true;

    internal override bool IsEnabledFlag => m_enabled;

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            World.RefreshOn(this);
        }
    }

    // ---- timed routines ----

    public Routine StartRoutine(System.Collections.IEnumerator routine) => Routines.Start(this, routine, null);

    /// <summary>Starts the parameterless iterator method <paramref name="methodName"/> of this component.</summary>
    public Routine? StartRoutine(string methodName) => Routines.StartByName(this, methodName, null, false);

    /// <summary>Starts the iterator method <paramref name="methodName"/> with one argument.</summary>
    public Routine? StartRoutine(string methodName, object? argument) => Routines.StartByName(this, methodName, argument, true);

    public void StopRoutine(Routine? routine) => Routines.Stop(this, routine);
    public void StopRoutine(System.Collections.IEnumerator? routine) => Routines.Stop(this, routine);
    public void StopRoutine(string methodName) => Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Routines.StopAll(this);

    // ---- delayed calls by name ----

    public void Invoke(string methodName, float delay) => DelayedCalls.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => DelayedCalls.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => DelayedCalls.IsInvoking(this, methodName);
    public bool IsInvoking() => DelayedCalls.IsInvoking(this, null);
}
