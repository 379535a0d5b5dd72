using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Measures a label's lines with the font it is about to be drawn in, from its encoded bytes.</summary>
internal sealed unsafe class FontLineMeasure : ITextMeasure
{
    public Font font;
    public float spacing;
    public Utf8Text? encoded;

    public float LineWidth(string text, int start, int length, float fontSize)
    {
        var encoded = this.encoded!;
        fixed (byte* b = encoded.Get(text))
        {
            return RL.MeasureTextEx(font, (sbyte*)(b + encoded.LineByteStart(start)), fontSize, spacing).X;
        }
    }
}
