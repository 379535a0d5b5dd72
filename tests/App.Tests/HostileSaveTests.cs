using System.Text.Json;
using Engine;

namespace App.Tests;

/// <summary>Saves whose values no running game could have written: each loads quickly, is put right and is reported.</summary>
public class HostileSaveTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    static void Write(string folder, string key, object value)
    {
        using var store = SqlitePrefBackend.Open(folder);
        if (value is int i)
        {
            store.SetInt(key, i);
        }
        else
        {
            store.SetString(key, (string)value);
        }
        store.Flush();
    }

    static (JsonElement summary, string stderr) Play(string folder)
    {
        var r = GameProcess.Run(Limit, "--headless", "--seconds", "5", "--summary", "--save-dir", folder);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return (r.Summary(), r.Stderr);
    }

    public static TheoryData<string, object, string, int> Cases => new()
    {
        // key, saved value, summary figure to check, its expected value after the load
        { "PlayerInventory", "{\"Cash\":12345,\"DocPaper\":1000000}", "cash", 12345 },
        { "PlayerInventory", "{\"Cash\":-5}", "cash", 0 },
        { "PlayerMoney", -5, "worldNumber", 0 },
        { "WN", -2, "worldNumber", 0 },
        { "Printer_ProductsCount", int.MaxValue, "factoryProducts", 10 },
        { "Printer_ProductsCount", -4, "factoryProducts", 0 },
        { "Printer_MaterialsCount", int.MaxValue, "factoryMaterials", 10 },
        { "Printer_MaterialsCount", -1, "factoryMaterials", 0 },
        { "PlayerInventory", "{\"cash\":12345,\"docpaper\":5}", "cash", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ImpossibleSavedValue_IsPutRight_ReportedOnce_AndLoadsQuickly(string key, object value, string figure, int expected)
    {
        using var save = new TempDir();
        Write(save.Path, key, value);

        var started = DateTime.UtcNow;
        var (summary, stderr) = Play(save.Path);

        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(20), "the load took too long");
        Assert.Equal(expected, summary.GetProperty(figure).GetInt32());
        Assert.Equal(1, summary.GetProperty("errors").GetInt32());
        Assert.Contains(key, stderr);

        // What was put right is saved, so the next start is clean.
        var (again, _) = Play(save.Path);
        Assert.Equal(0, again.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void UnreadableInventory_ComesBackFromTheBackup_AndTheTextIsKeptAside()
    {
        using var save = new TempDir();
        Write(save.Path, "PlayerInventory", "{\"Cash\":4321}");
        // The next open of the store backs up the readable inventory before it is spoilt.
        Write(save.Path, "PlayerInventory", "{\"Cash\":43");

        var (summary, stderr) = Play(save.Path);

        Assert.Equal(4321, summary.GetProperty("cash").GetInt32());
        Assert.Equal(1, summary.GetProperty("errors").GetInt32());
        Assert.Contains("backup", stderr);
        Assert.Contains("PlayerInventory.bad", stderr);
    }
}
