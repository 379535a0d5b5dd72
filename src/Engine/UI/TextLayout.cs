using System.Numerics;

namespace Engine;

/// <summary>One line of a laid-out text: its characters and the top-left corner it is drawn from (y up).</summary>
public struct TextLine
{
    public int start;
    public int length;
    public float width;
    public Vector2 topLeft;
}

/// <summary>
/// Places a text's lines (split at '\n') in a rectangle, each by its own width: a centred or right-aligned
/// block lines every line up on the middle or the right edge, where drawing the block as one would start
/// every line from the widest line's left edge. Coordinates have y up, like <see cref="Rect"/>.
/// </summary>
public static class TextLayout
{
    /// <summary>Line pitch as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    public static float LineStep(float fontSize) => fontSize * LineSpacing;

    /// <summary>Lines in <paramref name="text"/>: one more than its '\n's (a trailing one opens an empty last line).</summary>
    public static int LineCount(string text)
    {
        int n = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Fills <paramref name="lines"/> (room for <see cref="LineCount"/> lines at least) and returns how many it
    /// holds; <paramref name="blockSize"/> is the widest line by the block's height. A zero-sized box places the
    /// block around its point by the alignment.
    /// </summary>
    public static int Lay(string text, Rect box, TextAnchor alignment, float fontSize, ITextMeasure measure, Span<TextLine> lines, out Vector2 blockSize)
    {
        int count = 0;
        float widest = 0f;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int length = (end < 0 ? text.Length : end) - start;
            float width = length > 0 ? measure.LineWidth(text, start, length, fontSize) : 0f;
            lines[count++] = new TextLine { start = start, length = length, width = width };
            widest = MathF.Max(widest, width);
            if (end < 0)
            {
                break;
            }
            start = end + 1;
        }

        float step = LineStep(fontSize);
        float height = fontSize + (count - 1) * step;
        blockSize = new Vector2(widest, height);
        float h = alignment.Horizontal();
        float top = box.y + box.height - (box.height - height) * (1f - alignment.Vertical());
        for (int i = 0; i < count; i++)
        {
            ref var line = ref lines[i];
            line.topLeft = new Vector2(box.x + (box.width - line.width) * h, top - i * step);
        }
        return count;
    }
}
