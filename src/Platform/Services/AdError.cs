namespace CrimsonBay.Platform;

/// <summary>Why an ad did not load or open.</summary>
public sealed record AdError(int code, string message)
{
    public const int NoFill = 3, NetworkError = 2, InvalidRequest = 1, InternalError = 0;

    public override string ToString() => $"Code {code}: {message}";
}
