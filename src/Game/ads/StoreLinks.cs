namespace CrimsonBay.Game;

/// <summary>The store's details page of a promoted game, opened in the browser.</summary>
public static class StoreLinks
{
    /// <summary>The page address before the package name.</summary>
    public const string detailsAddress = "https://crimsonbay.example/store/details?id=";

    public static void OpenDetails(string packageName) => SystemBrowser.OpenURL(detailsAddress + Uri.EscapeDataString(packageName ?? ""));
}
