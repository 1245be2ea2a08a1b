namespace CrimsonBay.Game;

/// <summary>
/// The player's profile in the persistent store, one accessor pair per entry, never cached:
/// getters read the store, setters write it at once. Also the two process-wide flags that tell
/// everyone whether a story mission or the tutorial is running, and the array shuffle.
/// </summary>
public static class Utils
{
    const string CoinsKey = "Coins";
    const string HealthKitKey = "HealthKit";
    const string VestKey = "Vest";
    const string CarRepairKitKey = "CarRepairKit";
    const string MissionsCompletedKey = "MissionsCompleted";
    const string FirstTimeKey = "FirstTime";
    const string PrivacyPolicyKey = "PRIVACY_POLICY";

    public static bool isAnyMissionActive = false;
    public static bool isTutorialActive = false;

    static Utils() => WorldReset.Register(() => isAnyMissionActive = isTutorialActive = false);

    /// <summary>Index of the last story mission completed; −1 on a fresh profile.</summary>
    public static int MissionsCompleted() => KeyValueStore.GetInt(MissionsCompletedKey, -1);
    public static void MissionsCompleted(int completedMissionIndex) => KeyValueStore.SetInt(MissionsCompletedKey, completedMissionIndex);

    /// <summary>1 once the tutorial has been cleared, 0 before.</summary>
    public static int isFirstTime() => KeyValueStore.GetInt(FirstTimeKey, 0);
    public static void isFirstTime(int option) => KeyValueStore.SetInt(FirstTimeKey, option == 1 ? 1 : 0);

    public static int InventoryHealthKits() => KeyValueStore.GetInt(HealthKitKey, 0);
    public static void InventoryHealthKits(int noOfHealthKits) => KeyValueStore.SetInt(HealthKitKey, noOfHealthKits);

    public static int InventoryVests() => KeyValueStore.GetInt(VestKey, 0);
    public static void InventoryVests(int noOfVests) => KeyValueStore.SetInt(VestKey, noOfVests);

    public static int InventoryCarRepairKits() => KeyValueStore.GetInt(CarRepairKitKey, 0);
    public static void InventoryCarRepairKits(int noOfCarRepairKits) => KeyValueStore.SetInt(CarRepairKitKey, noOfCarRepairKits);

    public static int InventoryCoins() => KeyValueStore.GetInt(CoinsKey, 0);
    public static void InventoryCoins(int noOfCoins) => KeyValueStore.SetInt(CoinsKey, noOfCoins);

    /// <summary>Forgets the story, the tutorial, cash and kits, as on a fresh profile; consent and the ad choice stay.</summary>
    public static void ForgetProgress()
    {
        foreach (string key in new[] { CoinsKey, HealthKitKey, VestKey, CarRepairKitKey, MissionsCompletedKey, FirstTimeKey })
            KeyValueStore.DeleteKey(key);
    }

    public static bool PrivacyPolicy() => KeyValueStore.GetInt(PrivacyPolicyKey, 0) == 1;
    public static void PrivacyPolicy(bool accepted) => KeyValueStore.SetInt(PrivacyPolicyKey, accepted ? 1 : 0);

    /// <summary>Shuffles in place (Fisher–Yates, walking from the end) and returns the same array.</summary>
    public static T[] Shuffler<T>(System.Random rng, T[] array)
    {
        int n = array.Length;
        while (n > 1)
        {
            int k = rng.Next(n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
            n--;
        }
        return array;
    }
}
