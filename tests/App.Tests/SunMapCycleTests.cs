using System.Text.Json;

namespace App.Tests;

/// <summary>
/// The sun's map filled piece by piece over its redraw cycle, in a real window (the render probe's still scene):
/// the spread map is the map drawn whole, a picture taken at any frame of the cycle has its state's own complete
/// map, and a change made at any frame of the cycle shows within the promised frames, with the front map kept
/// meanwhile and nothing logged.
/// </summary>
public class SunMapCycleTests : IClassFixture<SunMapCycleTests.Probe>
{
    // Pixels two pictures of one state may differ by (the probe's own tolerance).
    const int Tolerance = 20;

    readonly Probe probe;

    public SunMapCycleTests(Probe probe) => this.probe = probe;

    [XvfbFact]
    public void EveryFrameOfTheCycle_ShowsTheMapDrawnWholeInOneFrame()
    {
        var still = probe.Check("still");
        Assert.True(still.GetProperty("cycle").GetInt32() > 1, "the map is drawn whole every frame: nothing to spread");
        Assert.InRange(still.GetProperty("worst").GetInt32(), 0, Tolerance);
    }

    [XvfbTheory]
    [InlineData("move-figure")]
    [InlineData("remove-figure")]
    [InlineData("remove-pile")]
    [InlineData("camera-jump")]
    public void APictureTakenMidCycle_ShowsItsOwnStateWholeMap(string change)
    {
        var found = probe.Change(change);
        Assert.All(Ints(found, "fresh"), pixels => Assert.InRange(pixels, 0, Tolerance));
    }

    // The most frames a change may show late, cycles × cycle − frames: a moving caster is drawn in one of the
    // cycle's last two frames, so its shadow is at most a cycle late; a merged pile or the fit may be in the back
    // map already when the change comes, and then the cycle after shows it, at most two cycles less two frames.
    [XvfbTheory]
    [InlineData("move-figure", 1, 0)]
    [InlineData("remove-figure", 1, 0)]
    [InlineData("remove-pile", 2, 2)]
    [InlineData("camera-jump", 2, 2)]
    public void AChangeMidCycle_ShowsWithinItsFrames_AndLogsNothing(string change, int cycles, int frames)
    {
        var found = probe.Change(change);
        int cycle = probe.Check("still").GetProperty("cycle").GetInt32();
        Assert.True(found.GetProperty("visible").GetInt32() > 1000, "the change moves too few pixels to be seen");
        var stale = Ints(found, "stale");
        Assert.Equal(cycle, stale.Length);
        Assert.All(stale, late => Assert.InRange(late, 0, cycles * cycle - frames));
        Assert.Equal(0, probe.Check("log").GetProperty("errors").GetInt32());
    }

    static int[] Ints(JsonElement e, string name) => e.GetProperty(name).EnumerateArray().Select(x => x.GetInt32()).ToArray();

    /// <summary>One run of the render probe under a virtual X server, started by the first test that asks.</summary>
    public sealed class Probe
    {
        readonly Lazy<List<JsonElement>> lines = new(Run);

        public JsonElement Check(string name) => lines.Value.Single(l => l.GetProperty("check").GetString() == name);

        public JsonElement Change(string change) =>
            lines.Value.Single(l => l.GetProperty("check").GetString() == "change" && l.GetProperty("change").GetString() == change);

        static List<JsonElement> Run()
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "RenderProbe.dll");
            var r = GameProcess.RunUnderXvfb(dll, TimeSpan.FromMinutes(3), null);
            Assert.True(r.ExitCode == 0, $"the render probe exited {r.ExitCode}:\n{r.Stderr}");
            return r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        }
    }
}
