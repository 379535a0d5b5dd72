/*
 * Checks where TextLayout.Lay puts the lines of a text inside a box, and the block size it
 * reports. HalfEmMeasure replaces real font metrics with a fixed width per character, so expected
 * positions can be worked out by hand. The caller sizes the line array with LineCount before
 * calling Lay, which fills it and returns the number of lines.
 */
using System.Globalization;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character half an em wide; a '\n' handed to it is a layout fault.</summary>
    sealed class HalfEmMeasure : ITextMeasure
    {
        public float LineWidth(string text, int start, int length, float fontSize)
        {
            // Searches only the measured span, so a break elsewhere in the text is allowed.
            Assert.True(text.IndexOf('\n', start, length) < 0, $"measured across a line break in '{text}' at {start}+{length}");
            return length * fontSize * 0.5f;
        }
    }

    // A 200 × 100 box from the origin, 20 px text: 10 px a character, lines 23 px apart, two lines 43 high.
    [Theory]
    [InlineData("ab\nabcd", TextAnchor.UpperLeft, "0 0", 100f)]
    [InlineData("ab\nabcd", TextAnchor.MiddleCenter, "90 80", 71.5f)]
    [InlineData("ab\nabcd", TextAnchor.LowerRight, "180 160", 43f)]
    [InlineData("a\n\nabc", TextAnchor.UpperRight, "190 200 170", 100f)]
    [InlineData("a\n\nabc", TextAnchor.MiddleLeft, "0 0 0", 83f)]
    [InlineData("abcd\n", TextAnchor.MiddleCenter, "80 100", 71.5f)]
    [InlineData("", TextAnchor.MiddleCenter, "100", 60f)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", TextAnchor.MiddleRight, "-60", 60f)]
    public void EachLine_StandsByItsOwnWidth_AndTheBlockByItsHeight(string text, TextAnchor alignment, string lefts, float firstTop)
    {
        // One left edge per expected line, so the number of entries is also the expected line
        // count. An empty text still gives one line, and a trailing break adds an empty one.
        var expected = Array.ConvertAll(lefts.Split(' '), s => float.Parse(s, CultureInfo.InvariantCulture));
        var lines = new TextLine[TextLayout.LineCount(text)];

        int count = TextLayout.Lay(text, new Rect(0f, 0f, 200f, 100f), alignment, 20f, new HalfEmMeasure(), lines, out var block);

        Assert.Equal(expected.Length, count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(expected[i], lines[i].topLeft.X, 3);
            // Y points up, so later lines have smaller tops. Two centred lines start at 50 + 43 /
            // 2 = 71.5, and the next top is 48.5.
            Assert.Equal(firstTop - i * 23f, lines[i].topLeft.Y, 3);
            Assert.Equal(lines[i].length * 10f, lines[i].width, 3);
        }
        Assert.Equal(20f + (count - 1) * 23f, block.Y, 3);
        Assert.Equal(text.Split('\n').Max(l => l.Length) * 10f, block.X, 3);
    }

    [Fact]
    public void ABlockAroundAPoint_IsCentredOnIt_AndItsLinesKeepTheirText()
    {
        const string text = "ab\nabcd";
        var lines = new TextLine[2];

        // A box of no size acts as a point: the 20 px line starts at 50 - 10 = 40 and the 40 px
        // line at 50 - 20 = 30.
        TextLayout.Lay(text, new Rect(50f, 50f, 0f, 0f), TextAnchor.MiddleCenter, 20f, new HalfEmMeasure(), lines, out var block);

        Assert.Equal((40f, 71.5f, "ab"), (lines[0].topLeft.X, lines[0].topLeft.Y, text.Substring(lines[0].start, lines[0].length)));
        Assert.Equal((30f, 48.5f, "abcd"), (lines[1].topLeft.X, lines[1].topLeft.Y, text.Substring(lines[1].start, lines[1].length)));
        Assert.Equal(50f, lines[0].topLeft.Y - block.Y * 0.5f, 3);
    }
}
