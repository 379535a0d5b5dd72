namespace App.Tests;

/// <summary>The game carries its own font and its licence, so text needs no font on the machine.</summary>
public class ShippedFontTests
{
    [Fact]
    public void TheRendererCarriesATrueTypeFont_AndItsLicenceShipsBesideTheGame()
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == "Engine.Raylib")
            ?? System.Reflection.Assembly.Load("Engine.Raylib");
        using var stream = assembly.GetManifestResourceStream("Fonts.DejaVuSans-Bold.ttf");
        Assert.NotNull(stream);
        var head = new byte[4];
        stream.ReadExactly(head);
        // sfnt version 1.0: a TrueType outline font, which raylib's rasteriser reads.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, head);
        Assert.True(stream.Length > 100_000, $"the font is only {stream.Length} bytes");

        var licence = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVu-LICENSE.txt");
        Assert.True(File.Exists(licence), $"no licence at {licence}");
        Assert.Contains("Bitstream", File.ReadAllText(licence));
    }
}
