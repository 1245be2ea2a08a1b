namespace CrimsonBay.Platform;

/// <summary>Which source served an ad, for the log.</summary>
public sealed record AdResponseInfo(string responseId, string adapter, string creative)
{
    public override string ToString() => $"response {responseId} from {adapter}: \"{creative}\"";
}
