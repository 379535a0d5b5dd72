/*
 * Checks which folder SaveLocation.Resolve picks and how it fails, and what SaveStore.Open does
 * with an existing save on a reset. Everything is created below the test's temporary folder, to
 * which the location test also points the two environment variables. The reset test reads and
 * writes through the static PrefStore, which works on the store that SaveStore.Open has just
 * opened.
 */
using Engine;

namespace Engine.Tests.Persistence;

public class SaveLocationTests : SaveFolderTest
{
    [Fact]
    public void TheArgumentWins_ThenXdgDataHome_ThenTheHomeFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? home = Environment.GetEnvironmentVariable("HOME");
        try
        {
            // Environment variables belong to the whole process, so the real values are read first
            // and put back in the finally block even when an assertion fails.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(folder, "xdg"));
            Environment.SetEnvironmentVariable("HOME", Path.Combine(folder, "home"));
            Assert.Equal(Path.Combine(folder, "given"), SaveLocation.Resolve(Path.Combine(folder, "given")));
            Assert.Equal(Path.Combine(folder, "xdg", "paperwork-tycoon"), SaveLocation.Resolve(null));

            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/is/ignored");
            string fallback = SaveLocation.Resolve(null);
            Assert.Equal(Path.Combine(folder, "home", ".local", "share", "paperwork-tycoon"), fallback);
            Assert.True(Directory.Exists(fallback));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
        }
    }

    [Fact]
    public void AFolderThatCannotBeCreated_GivesAClearError()
    {
        // No folder can be made below a plain file, whatever rights the user has, so creation is
        // sure to fail.
        string file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "in the way");
        var e = Assert.Throws<SaveFolderException>(() => SaveLocation.Resolve(Path.Combine(file, "saves")));
        Assert.Contains(Path.Combine(file, "saves"), e.Message);
        Assert.Throws<SaveFolderException>(() => SaveLocation.Resolve("  "));
    }

    [Fact]
    public void Reset_StartsANewGame_AndKeepsTheOldSaveWithItsBackups()
    {
        // Closed before the reset, so the value is in the save that gets set aside.
        using (var first = SaveStore.Open(folder, reset: false))
        {
            PrefStore.SetInt("PlayerMoney", 750);
        }

        using (var fresh = SaveStore.Open(folder, reset: true))
        {
            Assert.False(PrefStore.HasKey("PlayerMoney"));
            Assert.Contains("previous save was kept", PrefStore.StartupMessage);
            Assert.DoesNotContain(folder, PrefStore.StartupMessage);
        }

        var kept = Assert.Single(SetAside("reset"));
        Assert.True(Directory.GetFiles(Path.Combine(kept, "backups")).Length > 0);
        // The old save is whole: open it where it was kept.
        using var old = SqlitePrefBackend.Open(kept, Fast);
        Assert.Null(old.OpenMessage);
        // The default of TryGetInt is no help here: both the key and its value must have survived
        // the move.
        Assert.True(old.TryGetInt("PlayerMoney", out int money) && money == 750);
    }
}
