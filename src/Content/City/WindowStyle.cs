namespace CrimsonBay.Content;

public enum WindowStyle
{
    /// <summary>One window per bay and floor.</summary>
    Grid,
    /// <summary>Continuous glass bands along each floor.</summary>
    Bands,
    /// <summary>Tall vertical strips running up the façade.</summary>
    Strips,
    /// <summary>A few high small windows (warehouses).</summary>
    Sparse,
}
