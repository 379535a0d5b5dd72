using System.Reflection;
using Bench;

// Runs every benchmark (or those named on the command line) and prints one JSON line per figure.
var filters = args;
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
}
return failures == 0 ? 0 : 1;
