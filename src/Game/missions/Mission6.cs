using System.Collections;

namespace CrimsonBay.Game;

/// <summary>"Bank job": shooting the safe open lays out the cash.</summary>
public class Mission6 : Behaviour
{
    public Entity[] cash = Array.Empty<Entity>();
    [NonSerialized] public bool ins;

    const float CashInterval = 0.2f;

    /// <summary>Shows the cash bundles one after another; only the first call does anything.</summary>
    public void InstantiateMoney()
    {
        if (ins) return;
        ins = true;
        StartRoutine(LayOutCash());
    }

    IEnumerator LayOutCash()
    {
        foreach (Entity bundle in cash)
        {
            bundle.SetActive(true);
            yield return new WaitSeconds(CashInterval);
        }
    }
}
