using System.Reflection;
using Bench;

namespace App.Tests;

/// <summary>
/// Every benchmark in a smoke run (its set-up and a hundredth of its loops) must start, run, give its figures
/// and log no error, so a change that breaks a bench fails here and not when someone next measures. Nothing
/// is timed: the speed goals are the bench runner's. The benches that open a window run under a virtual X server.
/// </summary>
public class BenchSmokeTests
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    static string BenchDll => Path.Combine(AppContext.BaseDirectory, "Bench.dll");

    public static TheoryData<string> Headless => Benches(needsDisplay: false);

    public static TheoryData<string> Windowed => Benches(needsDisplay: true);

    static TheoryData<string> Benches(bool needsDisplay)
    {
        var names = new TheoryData<string>();
        foreach (var type in typeof(BenchAttribute).Assembly.GetTypes())
        {
            if (type.GetCustomAttribute<BenchAttribute>() is { } bench && bench.NeedsDisplay == needsDisplay)
            {
                names.Add(bench.Name);
            }
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Headless))]
    public void HeadlessBench_RunsCleanInASmokeRun(string name)
    {
        using var temp = new TempDir();
        Check(name, GameProcess.Run(BenchDll, Limit, Env(temp), BenchMode.SmokeFlag, name));
    }

    [XvfbTheory]
    [MemberData(nameof(Windowed))]
    public void WindowedBench_RunsCleanInASmokeRun(string name)
    {
        using var temp = new TempDir();
        Check(name, GameProcess.RunUnderXvfb(BenchDll, Limit, Env(temp), BenchMode.SmokeFlag, name));
    }

    // The benches write their pictures and stores under the temp folder: a test's own, not the one a real bench run uses.
    static Dictionary<string, string> Env(TempDir temp) => new() { ["TMPDIR"] = temp.Path };

    static void Check(string name, GameProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, $"bench {name} exited {r.ExitCode}:\n{r.Stderr}");
        var lines = r.Stderr.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal([$"bench {name}..."], lines.Where(line => line.StartsWith("bench ", StringComparison.Ordinal) && line.EndsWith("...", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, line => line.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains($"\"figure\": \"{name}.", r.Stdout);
    }
}
