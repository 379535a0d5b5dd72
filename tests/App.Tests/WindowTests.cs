namespace App.Tests;

/// <summary>The real window under a virtual X server: the frame must show the scene, not a blank screen.</summary>
public class WindowTests
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    static Dictionary<string, string> QuietAudio(TempDir home)
    {
        // An ALSA null device lets the audio path run without a sound card.
        File.WriteAllText(Path.Combine(home.Path, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return AudioHome(home);
    }

    // Keeps a desktop's sound server out of the test, so ALSA's configuration in the test home decides.
    static Dictionary<string, string> AudioHome(TempDir home) => new()
    {
        ["HOME"] = home.Path,
        ["XDG_DATA_HOME"] = Path.Combine(home.Path, "data"),
        ["PULSE_SERVER"] = "unix:" + Path.Combine(home.Path, "no-sound-server"),
    };

    [XvfbFact]
    public void AWindowedRun_OnANullSoundDevice_PlaysItsSoundWithoutAWordOrAnError()
    {
        using var home = new TempDir();
        var r = GameProcess.RunUnderXvfb(Limit, QuietAudio(home), "--seconds", "8", "--autoplay", "--summary");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.DoesNotContain("audio", r.Stderr, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("ALSA", r.Stderr);
        Assert.Equal(0, r.Summary().GetProperty("errors").GetInt32());
    }

    [XvfbFact]
    public void AWindowedRun_WithNoSoundDevice_SaysSoInOneLine_AndRunsSilent()
    {
        using var home = new TempDir();
        // A sound card that is not there.
        File.WriteAllText(Path.Combine(home.Path, ".asoundrc"), "pcm.!default { type hw card 7 }\nctl.!default { type hw card 7 }\n");

        var r = GameProcess.RunUnderXvfb(Limit, AudioHome(home), "--seconds", "3", "--summary");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["warning: No audio device could be opened; the game runs without sound."], lines);
        Assert.Equal(0, r.Summary().GetProperty("errors").GetInt32());
    }

    [XvfbFact]
    public void Screenshot_ShowsTheGameScene_AfterLoading()
    {
        using var home = new TempDir();
        var shot = Path.Combine(home.Path, "game.png");
        var r = GameProcess.RunUnderXvfb(Limit, QuietAudio(home), "--seconds", "5", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal(1280, png.Width);
        // A drawn scene has many colours; a blank or failed frame has one or two.
        Assert.True(png.DistinctColours(4096) > 6, "the frame looks blank");
        // The floor fills the lower middle of the view; the loading screen's backdrop is dark there.
        var (red, green, blue) = png.Pixel(png.Width / 2, png.Height * 3 / 4);
        Assert.True(red + green + blue > 200, $"no lit floor in the lower middle (pixel {red},{green},{blue})");
    }

    [XvfbFact]
    public void PortraitWindow_DrawsItsPatternedFloorInItsOwnColours()
    {
        using var home = new TempDir();
        var shot = Path.Combine(home.Path, "portrait.png");
        var r = GameProcess.RunUnderXvfb(Limit, QuietAudio(home), "--window", "720x1280", "--seconds", "5", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((720, 1280), (png.Width, png.Height));
        // A row across the wooden floor above the machines. The planes once read their colour out of
        // the instanced meshes' matrices there: a dark red floor, its brightness about a quarter of this.
        int y = png.Height * 28 / 100;
        var brightness = new int[png.Width];
        for (int x = 0; x < png.Width; x++)
        {
            var (red, green, blue) = png.Pixel(x, y);
            brightness[x] = red + green + blue;
        }
        Array.Sort(brightness);
        int median = brightness[png.Width / 2];
        Assert.True(median > 150, $"the floor row is dark (median brightness {median} of 765)");
    }

    [XvfbFact]
    public void StepShots_PictureTheFirstTutorialStep_OnceItShows()
    {
        using var home = new TempDir();
        var shots = Path.Combine(home.Path, "shots");
        var r = GameProcess.RunUnderXvfb(Limit, QuietAudio(home), "--seconds", "8", "--autoplay", "--summary", "--step-shots", shots);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("\"errors\":0", r.Stdout);
        var png = PngImage.Read(Path.Combine(shots, "step1.png"));
        Assert.Equal(1280, png.Width);
        Assert.True(png.DistinctColours(4096) > 6, "the picture looks blank");
        Assert.DoesNotContain(Directory.GetFiles(shots), f => Path.GetFileName(f) is "step0.png" or "step9.png");
    }

    [XvfbFact]
    public void EarlyScreenshot_ShowsTheLoadingScreen()
    {
        using var home = new TempDir();
        var shot = Path.Combine(home.Path, "loading.png");
        var r = GameProcess.RunUnderXvfb(Limit, QuietAudio(home), "--seconds", "0.5", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var png = PngImage.Read(shot);
        // Only the loading screen has its slate backdrop in the corner and the dark empty end of its bar
        // right of the centre, a little below it.
        AssertColour(png, png.Width / 40, png.Height / 40, (0x2b, 0x3a, 0x4a), "the loading screen's backdrop");
        AssertColour(png, png.Width * 7 / 10, png.Height * 400 / 720, (0x1b, 0x24, 0x2e), "the empty end of the loading bar");
    }

    static void AssertColour(PngImage png, int x, int y, (int r, int g, int b) want, string what)
    {
        var (r, g, b) = png.Pixel(x, y);
        bool near = Math.Abs(r - want.r) <= 6 && Math.Abs(g - want.g) <= 6 && Math.Abs(b - want.b) <= 6;
        Assert.True(near, $"no {what} at ({x}, {y}): the pixel is {r},{g},{b}");
    }

    [XvfbFact]
    public void FiguresAFewPixelsTall_LightTheSameWithTheSunsMapAsWithout()
    {
        // In a small window the figures' arms and legs take the meshes the sun's pass also draws. That pass's
        // instance matrices once took over those meshes' normal slots, and the limbs were then lit black.
        int dark = DarkPixels(LineupShot("1"));
        int darkWithoutMap = DarkPixels(LineupShot("0"));
        Assert.True(dark <= 2 * darkWithoutMap + 50, $"{dark} near-black pixels with the sun's map, {darkWithoutMap} without");
    }

    static PngImage LineupShot(string shadowMap)
    {
        using var home = new TempDir();
        var shot = Path.Combine(home.Path, "lineup.png");
        var env = QuietAudio(home);
        env["PAPERWORK_SHADOW_MAP"] = shadowMap;
        var r = GameProcess.RunUnderXvfb(Limit, env, "--scene", "lineup", "--window", "480x270", "--seconds", "3", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return PngImage.Read(shot);
    }

    static int DarkPixels(PngImage png)
    {
        int dark = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                dark += r + g + b < 60 ? 1 : 0;
            }
        }
        return dark;
    }

    [XvfbTheory]
    [InlineData("sandbox")]
    [InlineData("lineup")]
    public void SideScene_Draws(string scene)
    {
        using var home = new TempDir();
        var shot = Path.Combine(home.Path, scene + ".png");
        var r = GameProcess.RunUnderXvfb(Limit, QuietAudio(home), "--scene", scene, "--seconds", "3", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.True(PngImage.Read(shot).DistinctColours(4096) > 20, $"the {scene} frame looks blank");
    }

    [Theory]
    [InlineData("", "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData(":999", "no X server answers on DISPLAY ':999'")]
    [InlineData("localhost:999", "no X server answers on DISPLAY 'localhost:999'")]
    [InlineData("nonsense", "is not of the form")]
    public void DisplayThatIsNotThere_SaysNoDisplay_AndExitsWithStatusOne(string display, string expected)
    {
        using var save = new TempDir();
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" };

        var r = GameProcess.Run(Limit, env, "--seconds", "1", "--save-dir", save.Path);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("No display found", r.Stderr);
        Assert.Contains(expected, r.Stderr);
    }
}
