namespace Engine;

/// <summary>How wide the renderer's font draws a run of text; the text layout asks it for each line.</summary>
public interface ITextMeasure
{
    /// <summary>The drawn width of <paramref name="text"/>[<paramref name="start"/>, +<paramref name="length"/>),
    /// one line with no '\n' in it, at <paramref name="fontSize"/> pixels.</summary>
    float LineWidth(string text, int start, int length, float fontSize);
}
