namespace CrimsonBay.Game;

/// <summary>
/// What the main menu's Play does with the profile: Continue where the player got to, or a new
/// game, which first copies the profile aside as a backup so nothing is lost.
/// </summary>
public static class ProfileProgress
{
    public const string BackupPrefix = "profile.backup-";

    /// <summary>True once the tutorial is done or a mission is completed.</summary>
    public static bool HasProgress => Utils.isFirstTime() == 1 || Utils.MissionsCompleted() >= 0;

    /// <summary>Index of the story mission the player is up to; the number of missions when the story is done.</summary>
    public static int MissionReached => Utils.MissionsCompleted() + 1;

    /// <summary>
    /// Saves the profile, copies it to a dated backup beside it and forgets the progress. Returns
    /// why it could not (the progress is then kept), or null.
    /// </summary>
    public static string? StartNewGame()
    {
        string? why = KeyValueStore.NotSavingReason;
        if (why is not null) return why;
        if (!KeyValueStore.Save()) return "the profile could not be saved";
        string profile = Path.Combine(DataDirectory.Path, KeyValueStore.FileName);
        string backup = Path.Combine(DataDirectory.Path, BackupPrefix + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ"));
        try
        {
            if (File.Exists(profile)) File.Copy(profile, backup, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"New game: could not back up the profile ({ex.Message}); keeping it");
            return ex.Message;
        }
        Utils.ForgetProgress();
        KeyValueStore.Save();
        Log.Info($"New game: the old profile is kept as {Path.GetFileName(backup)}");
        return null;
    }
}
