using System.Text.Json;

namespace App.Tests;

public class HeadlessRunTests
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    // The printer, the binder and the stamp press.
    const int Machines = 3;

    static JsonElement SummaryOf(GameProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return r.Summary();
    }

    [Fact]
    public void HeadlessRun_PrintsSummary_AndKeepsSavedValuesAcrossRuns()
    {
        using var save = new TempDir();
        // The bot feeds the printer and sells, so the first run leaves cash, a stocked factory or an opened spot that a
        // fresh game does not have (it pays its cash into the next spot as soon as it holds any).
        var played = GameProcess.Run(Limit, "--headless", "--autoplay", "--seconds", "120", "--summary", "--save-dir", save.Path, "--seed", "2");
        var first = SummaryOf(played);
        // The game's info lines (the reminders planned at quit) went to stderr, leaving stdout to the summary.
        Assert.Contains("Notification scheduled", played.Stderr);
        Assert.True(first.GetProperty("gameSeconds").GetDouble() >= 120);
        Assert.True(first.GetProperty("frames").GetInt32() >= 120 * 60);
        Assert.True(first.GetProperty("materialsFed").GetInt32() > 0);
        Assert.True(first.GetProperty("productsMade").GetInt32() > 0);
        Assert.Equal(0, first.GetProperty("errors").GetInt32());
        Assert.True(File.Exists(Path.Combine(save.Path, "prefs.db")));
        Assert.True(first.GetProperty("factoryMaterials").GetInt32() + first.GetProperty("factoryProducts").GetInt32() + first.GetProperty("cash").GetInt32()
            + first.GetProperty("unlocks").GetInt32() > 0, first.ToString());

        // Without the bot nothing moves: the second run must start from what the first one saved.
        var second = SummaryOf(GameProcess.Run(Limit, "--headless", "--seconds", "5", "--summary", "--save-dir", save.Path));
        Assert.Equal(0, second.GetProperty("errors").GetInt32());
        foreach (var saved in new[] { "worldNumber", "cash" })
        {
            Assert.True(first.GetProperty(saved).GetInt32() == second.GetProperty(saved).GetInt32(), $"{saved}: {first} then {second}");
        }
        // The machines go on working off what they kept: a stored material may be in a machine at the end of
        // the second run, one at most per machine, and the products kept are all still there.
        int Held(JsonElement run) => run.GetProperty("factoryMaterials").GetInt32() + run.GetProperty("factoryProducts").GetInt32();
        Assert.True(second.GetProperty("factoryProducts").GetInt32() >= first.GetProperty("factoryProducts").GetInt32(), $"{first} then {second}");
        Assert.InRange(Held(first) - Held(second), 0, Machines);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void DamagedSave_IsSetAside_AndTheGameStillRuns(string damage)
    {
        using var save = new TempDir();
        SummaryOf(GameProcess.Run(Limit, "--headless", "--seconds", "2", "--summary", "--save-dir", save.Path));
        var db = Path.Combine(save.Path, "prefs.db");
        var bytes = File.ReadAllBytes(db);
        if (damage == "garbage")
        {
            new Random(5).NextBytes(bytes);
            File.WriteAllBytes(db, bytes);
        }
        else
        {
            File.WriteAllBytes(db, bytes[..(bytes.Length / 3)]);
        }

        var r = GameProcess.Run(Limit, "--headless", "--seconds", "2", "--summary", "--save-dir", save.Path);
        var summary = SummaryOf(r);
        Assert.True(summary.GetProperty("gameSeconds").GetDouble() >= 2);
        Assert.Contains("damaged", r.Stderr, StringComparison.OrdinalIgnoreCase);
        var kept = Directory.GetFiles(Path.Combine(save.Path, "damaged"), "prefs.db*", SearchOption.AllDirectories);
        Assert.NotEmpty(kept);
    }

    [Fact]
    public async Task Sigterm_EndsAnEndlessRunCleanly_WithItsSummary()
    {
        using var save = new TempDir();
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "PaperworkTycoon.dll"), "--headless", "--summary", "--save-dir", save.Path })
        {
            psi.ArgumentList.Add(a);
        }
        using var game = System.Diagnostics.Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var db = Path.Combine(save.Path, "prefs.db");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(db) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }
        // The store opens before the scenes are built; on a busy machine the first frame can be a second later.
        Thread.Sleep(2000);
        System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString()])!.WaitForExit();
        Assert.True(game.WaitForExit(60_000), "the game did not stop on SIGTERM");
        var summary = SummaryOf(new GameProcess.Result(game.ExitCode, await stdout, await stderr));
        Assert.True(summary.GetProperty("gameSeconds").GetDouble() > 0);
    }

    [Fact]
    public void UnusableSaveFolder_ExitsWithStatusOne()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "not-a-folder");
        File.WriteAllText(file, "x");
        var r = GameProcess.Run(Limit, "--headless", "--seconds", "1", "--save-dir", file);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("error:", r.Stderr);
    }

    [Fact]
    public void SecondCopyOnTheSameSave_SaysTheSaveIsInUse_AndExitsWithStatusOne()
    {
        using var save = new TempDir();
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "PaperworkTycoon.dll"), "--headless", "--save-dir", save.Path })
        {
            psi.ArgumentList.Add(a);
        }
        using var first = System.Diagnostics.Process.Start(psi)!;
        try
        {
            var db = Path.Combine(save.Path, "prefs.db");
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(db) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }

            var second = GameProcess.Run(Limit, "--headless", "--seconds", "1", "--save-dir", save.Path);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains("in use by another copy of the game", second.Stderr);
        }
        finally
        {
            System.Diagnostics.Process.Start("kill", ["-TERM", first.Id.ToString()])!.WaitForExit();
            first.WaitForExit(60_000);
        }
        // Once the first copy has gone, the save is free again.
        var third = GameProcess.Run(Limit, "--headless", "--seconds", "1", "--save-dir", save.Path);
        Assert.Equal(0, third.ExitCode);
    }
}
