namespace CrimsonBay.Content;

/// <summary>What a car carries besides its body: a taxi sign, a police light bar, an open load bed, a low sporty roof.</summary>
public enum CarExtra
{
    None,
    TaxiSign,
    LightBar,
    LoadBed,
    Sporty,
}
