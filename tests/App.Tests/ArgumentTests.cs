namespace App.Tests;

public class ArgumentTests
{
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
        Assert.Equal("sandbox", o.Scene);
        Assert.Equal("lineup", AppOptions.Parse(["--scene", "lineup"]).Scene);
    }

    [Fact]
    public void BadArgument_ExitsWithStatusTwoAndUsage()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--frobnicate");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Unknown argument '--frobnicate'", r.Stderr);
        Assert.Contains("Usage:", r.Stderr);
    }
}
