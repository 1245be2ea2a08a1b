/*
 * Checks what the main menu offers with and without saved progress. A fresh profile gets Play and
 * no new-game button; a profile with progress gets Continue and a new game that asks first, resets
 * the progress and leaves the old values in a backup file. The second test runs two hosts in turn
 * on one data directory, so the second starts from what the first saved.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Menus;

public class ContinueNewGameTests
{
    /// <summary>
    /// Takes the first text under the button, hidden ones included, so the caption has to come
    /// before any smaller line on it.
    /// </summary>
    static string Label(string button) => MenuRun.Find(button)!.GetComponentsInChildren<UIText>(true)[0].text;

    [Fact]
    public void AFreshProfilePlaysANewGameWithNothingToConfirm()
    {
        using var run = new MenuRun();
        run.host.LoadScene("MainMenu");
        run.host.StepFrames(1);
        Assert.Equal("Play", Label("PlayButton"));
        Assert.Contains("A new game, from Sal's yard", MenuRun.Find("PlayButton")!.GetComponentsInChildren<UIText>(true).Select(t => t.text));
        Assert.Null(MenuRun.Find("NewGameButton"));
    }

    [Fact]
    public void AReturningPlayerContinuesAndANewGameKeepsTheOldProfileAsABackup()
    {
        string dir = MenuRun.NewDir();
        try
        {
            // This run only writes the profile and is disposed before the next one opens the
            // directory. MenuRun deletes only directories it made itself, hence the finally block.
            using (var first = new MenuRun(dir))
            {
                Utils.PrivacyPolicy(true);
                Utils.isFirstTime(1);
                Utils.MissionsCompleted(1);
                Utils.InventoryCoins(1234);
                KeyValueStore.Save();
            }
            using var run = new MenuRun(dir);
            run.host.LoadScene("MainMenu");
            run.host.StepFrames(1);
            Assert.Equal("Continue", Label("PlayButton"));
            // Progress starts at -1, as the reset below shows, so a stored 1 means two missions
            // are done and the third is next.
            Assert.Contains("Mission 3 · Ricky's debt", MenuRun.Find("PlayButton")!.GetComponentsInChildren<UIText>(true).Select(t => t.text));

            // Asked first; keeping on changes nothing.
            run.Click("NewGameButton");
            Assert.NotNull(MenuRun.Find("NewGamePanel"));
            run.Click("CancelNewGameButton");
            Assert.Null(MenuRun.Find("NewGamePanel"));
            Assert.Equal(1, Utils.MissionsCompleted());

            run.Click("NewGameButton");
            run.Click("ConfirmNewGameButton");
            run.host.StepFrames(3);
            Assert.Equal("Game", SceneManager.GetActiveScene().name);
            Assert.Equal((-1, 0, 0), (Utils.MissionsCompleted(), Utils.isFirstTime(), Utils.InventoryCoins()));
            // Consent to the privacy policy survives the reset, unlike the progress and the coins.
            Assert.True(Utils.PrivacyPolicy());

            string backup = Assert.Single(Directory.GetFiles(dir, ProfileProgress.BackupPrefix + "*"));
            Assert.True(KeyValueStore.TryParse(File.ReadAllText(backup), out Dictionary<string, int> old));
            Assert.Equal((1, 1, 1234), (old["MissionsCompleted"], old["FirstTime"], old["Coins"]));
        }
        finally { MenuRun.DeleteDir(dir); }
    }
}
