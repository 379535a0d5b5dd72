using System.Reflection;
using Bench;

// Runs every benchmark (or those named on the command line) and prints one JSON line per figure.
// A bench fails when it throws or logs an error; the exit status counts the failures.
BenchMode.Smoke = args.Contains(BenchMode.SmokeFlag);
var filters = args.Where(a => a != BenchMode.SmokeFlag).ToArray();
var benches = typeof(BenchReport).Assembly.GetTypes()
    .Select(t => (type: t, attr: t.GetCustomAttribute<BenchAttribute>()))
    .Where(p => p.attr is not null)
    .OrderBy(p => p.attr!.Name, StringComparer.Ordinal)
    .ToList();

var report = new BenchReport(Console.Out);
int failures = 0;
foreach (var (type, attr) in benches)
{
    if (filters.Length > 0 && !filters.Any(f => attr!.Name.Contains(f, StringComparison.OrdinalIgnoreCase)))
    {
        continue;
    }
    var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(BenchReport)]);
    if (run is null)
    {
        Console.Error.WriteLine($"bench {attr!.Name}: no public static Run(BenchReport)");
        failures++;
        continue;
    }
    Engine.Debug.ResetCounts();
    try
    {
        Console.Error.WriteLine($"bench {attr!.Name}...");
        run.Invoke(null, [report]);
    }
    catch (TargetInvocationException e)
    {
        Console.Error.WriteLine($"bench {attr!.Name} failed: {e.InnerException}");
        failures++;
    }
    finally
    {
        Engine.EngineLoop.ResetAll();
    }
    // Counted after the scene is torn down, so an error on the way out fails the bench too.
    if (Engine.Debug.ErrorCount > 0)
    {
        Console.Error.WriteLine($"bench {attr!.Name} failed: {Engine.Debug.ErrorCount} errors were logged");
        failures++;
    }
}
return failures == 0 ? 0 : 1;
