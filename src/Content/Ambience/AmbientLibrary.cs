namespace CrimsonBay.Content;

/// <summary>The city's looping background beds, synthesised on first use and kept.</summary>
public static class AmbientLibrary
{
    static AudioClip? s_murmur, s_footsteps, s_traffic, s_harbour, s_birds, s_wind, s_siren;

    public static AudioClip StreetMurmur => s_murmur ??= Synth.Clip("StreetMurmur", AmbientSounds.StreetMurmur());
    public static AudioClip CrowdFootsteps => s_footsteps ??= Synth.Clip("CrowdFootsteps", AmbientSounds.CrowdFootsteps());
    public static AudioClip TrafficHum => s_traffic ??= Synth.Clip("TrafficHum", AmbientSounds.TrafficHum());
    public static AudioClip Harbour => s_harbour ??= Synth.Clip("Harbour", AmbientSounds.Harbour());
    public static AudioClip ParkBirds => s_birds ??= Synth.Clip("ParkBirds", AmbientSounds.ParkBirds());
    public static AudioClip SeaWind => s_wind ??= Synth.Clip("SeaWind", AmbientSounds.SeaWind());
    /// <summary>A police siren streets away: muffled, with the echo of the buildings between.</summary>
    public static AudioClip DistantSiren => s_siren ??= Synth.Clip("DistantSiren", AmbientSounds.DistantSiren(VehicleSounds.PoliceSiren()));

    public static IReadOnlyList<AudioClip> All() => new[] { StreetMurmur, CrowdFootsteps, TrafficHum, Harbour, ParkBirds, SeaWind, DistantSiren };
}
