/*
 * Checks the command line at two levels. Two of the tests call AppOptions.Parse directly, where a
 * refusal is a UsageException and a success is read off the returned options. The other two start
 * the game as a child process and look at what a user gets: exit status 2 and the reason on
 * stderr. The tests share no state, so they can run in any order.
 */
namespace App.Tests;

public class ArgumentTests
{
    /// <summary>
    /// Each row is one whole command line. A row may be wrong through an unknown flag, a missing or
    /// blank value, a malformed or out-of-range one, or flags that exclude each other, as
    /// --headless and --window do.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--save-dir", "")]
    [InlineData("--save-dir", " ")]
    [InlineData("--seconds")]
    [InlineData("--seconds", "-3")]
    [InlineData("--seconds", "soon")]
    [InlineData("--seed", "1.5")]
    [InlineData("--scene", "moon")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--save-dir")]
    [InlineData("--report")]
    [InlineData("--report", " ")]
    [InlineData("--window", "720")]
    [InlineData("--window", "0x720")]
    [InlineData("--window", "720x-1")]
    [InlineData("--window", "x720")]
    [InlineData("--window", "720x1280x3")]
    [InlineData("--window", "99999x720")]
    [InlineData("--headless", "--window", "720x1280")]
    [InlineData("--headless", "--step-shots", "shots")]
    [InlineData("--step-shots")]
    [InlineData("--step-shots", " ")]
    public void BadArguments_AreRefusedWithUsage(params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => AppOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void GoodArguments_AreRead()
    {
        var o = AppOptions.Parse(["--headless", "--seconds", "2.5", "--seed", "7", "--save-dir", "/tmp/x", "--reset", "--summary", "--autoplay", "--scene", "Sandbox"]);
        Assert.True(o.Headless && o.Reset && o.Summary && o.Autoplay);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(7, o.Seed);
        Assert.Equal("/tmp/x", o.SaveDir);
        // Given as Sandbox, the scene comes back in lower case, so letter case on the command line
        // does not matter.
        Assert.Equal("sandbox", o.Scene);
        Assert.Equal("lineup", AppOptions.Parse(["--scene", "lineup"]).Scene);
        // These arguments had no --window, so this pins the default size.
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        var portrait = AppOptions.Parse(["--window", "720x1280"]);
        Assert.Equal((720, 1280), (portrait.WindowWidth, portrait.WindowHeight));
    }

    [Fact]
    public void BadArgument_ExitsWithStatusTwoAndUsage()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--frobnicate");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Unknown argument '--frobnicate'", r.Stderr);
        Assert.Contains("Usage:", r.Stderr);
    }

    [Fact]
    public void StepShotsWithoutAWindow_AreRefusedWithStatusTwo_AndWriteNothing()
    {
        using var dir = new TempDir();
        var shots = Path.Combine(dir.Path, "shots");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--seconds", "1", "--step-shots", shots);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--step-shots needs a window", r.Stderr);
        // The test only names this folder and never makes it, so it would exist only if the game
        // had created it before refusing.
        Assert.False(Directory.Exists(shots));
    }
}
