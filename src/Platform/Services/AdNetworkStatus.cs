namespace CrimsonBay.Platform;

/// <summary>What initialisation reports: the state of each ad source by name.</summary>
public sealed class AdNetworkStatus
{
    public IReadOnlyDictionary<string, string> adapterStates { get; }

    public AdNetworkStatus(IReadOnlyDictionary<string, string> adapterStates) => this.adapterStates = adapterStates;
}
