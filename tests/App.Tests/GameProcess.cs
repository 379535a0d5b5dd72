using System.Diagnostics;
using System.Text.Json;

namespace App.Tests;

/// <summary>Runs the built game executable as a child process and captures what it prints.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>
        /// The figures of a run with --summary: its stdout must be that one line of JSON and nothing else (the
        /// game's and the libraries' own messages go to stderr), so a script can read stdout whole.
        /// </summary>
        public JsonElement Summary()
        {
            var lines = Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.True(lines.Length == 1, $"stdout holds {lines.Length} lines, not the summary alone:\n{Stdout}");
            return JsonDocument.Parse(lines[0]).RootElement;
        }
    }

    static string GameDll => Path.Combine(AppContext.BaseDirectory, "PaperworkTycoon.dll");

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    public static Result Run(TimeSpan timeout, IDictionary<string, string>? env, params string[] args) => Run(GameDll, timeout, env, args);

    /// <summary>
    /// Lays out the game in <paramref name="dir"/> with a content folder of its own to edit: the game's own
    /// files are copied (the host resolves links to them, and content is read beside them), the libraries
    /// are linked. Returns the path of the game to run with <see cref="Run(string, TimeSpan, IDictionary{string, string}?, string[])"/>.
    /// </summary>
    public static string CopyWithOwnContent(string dir)
    {
        string from = AppContext.BaseDirectory;
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            string name = System.IO.Path.GetFileName(entry);
            string to = System.IO.Path.Combine(dir, name);
            if (name == "Content")
            {
                continue;
            }
            if (name.StartsWith("PaperworkTycoon.", StringComparison.Ordinal))
            {
                File.Copy(entry, to);
            }
            else if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(to, entry);
            }
            else
            {
                File.CreateSymbolicLink(to, entry);
            }
        }
        string data = System.IO.Path.Combine(dir, "Content", "Data");
        Directory.CreateDirectory(data);
        foreach (var file in Directory.EnumerateFiles(System.IO.Path.Combine(from, "Content", "Data")))
        {
            File.Copy(file, System.IO.Path.Combine(data, System.IO.Path.GetFileName(file)));
        }
        return System.IO.Path.Combine(dir, "PaperworkTycoon.dll");
    }

    public static Result Run(string gameDll, TimeSpan timeout, IDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(gameDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                psi.Environment[k] = v;
            }
        }
        return Start(psi, timeout);
    }

    // The virtual screen holds the window asked for with --window, and 1280×720 at least.
    static string ScreenFor(string[] args)
    {
        int i = Array.IndexOf(args, "--window");
        var size = i >= 0 && i + 1 < args.Length ? args[i + 1].Split('x') : [];
        int w = size.Length == 2 && int.TryParse(size[0], out int sw) ? sw : 0;
        int h = size.Length == 2 && int.TryParse(size[1], out int sh) ? sh : 0;
        return $"{Math.Max(1280, w)}x{Math.Max(720, h)}";
    }

    /// <summary>Runs the game under a virtual X server.</summary>
    public static Result RunUnderXvfb(TimeSpan timeout, IDictionary<string, string>? env, params string[] args) => RunUnderXvfb(GameDll, timeout, env, args);

    /// <summary>Runs <paramref name="dll"/> (the game or another of the built programs) under a virtual X server.</summary>
    public static Result RunUnderXvfb(string dll, TimeSpan timeout, IDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {ScreenFor(args)}x24", "dotnet", dll })
        {
            psi.ArgumentList.Add(a);
        }
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                psi.Environment[k] = v;
            }
        }
        return Start(psi, timeout);
    }

    static Result Start(ProcessStartInfo psi, TimeSpan timeout)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            throw new TimeoutException($"game did not exit within {timeout}: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static bool HasCommand(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name)))
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>A test that needs a virtual X server; skipped with the install hint when there is none.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() => Skip = NoXvfb;

    /// <summary>Why a test needing a virtual X server is skipped here, or null when one can start.</summary>
    internal static string? NoXvfb => GameProcess.HasCommand("xvfb-run") ? null : "xvfb-run is not installed (apt-get install -y xvfb xauth)";
}

/// <summary>A table of cases that needs a virtual X server; skipped like <see cref="XvfbFactAttribute"/>.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute() => Skip = XvfbFactAttribute.NoXvfb;
}

/// <summary>A folder under the temp directory, deleted afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pt-test-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
