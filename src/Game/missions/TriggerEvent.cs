namespace CrimsonBay.Game;

/// <summary>A trigger volume that raises its callback lists when a collider with tag <see cref="tagg"/> enters or leaves.</summary>
public class TriggerEvent : Behaviour
{
    public string tagg = "Player";
    public CallbackList OnEnterTrigger = new();
    public CallbackList OnExitTrigger = new();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(tagg)) OnEnterTrigger.Invoke();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(tagg)) OnExitTrigger.Invoke();
    }
}
