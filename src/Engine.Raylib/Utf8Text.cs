using System.Text;

namespace Engine.Raylib;

/// <summary>
/// A UTF-8 copy of a string, one NUL-terminated run per line ('\n' ends a run), re-encoded only when the
/// string changes. Raylib-cs's string overloads allocate native memory on every call; texts drawn each
/// frame go through this instead, and each line is measured and drawn on its own.
/// </summary>
internal sealed class Utf8Text
{
    string? source;
    byte[] bytes = new byte[32];
    int[] lineChar = new int[4];
    int[] lineByte = new int[4];
    int lines;

    /// <summary>The bytes of the text last encoded.</summary>
    public byte[] Bytes => bytes;

    /// <summary>The bytes for <paramref name="text"/>; valid until the next call.</summary>
    public byte[] Get(string text)
    {
        if (ReferenceEquals(text, source) || text == source)
        {
            source = text;
            return bytes;
        }
        // A '\n' and the NUL that replaces it are one byte each.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (bytes.Length < needed)
        {
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        }
        lines = 0;
        int at = 0;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int length = (end < 0 ? text.Length : end) - start;
            if (lines == lineChar.Length)
            {
                Array.Resize(ref lineChar, lines * 2);
                Array.Resize(ref lineByte, lines * 2);
            }
            lineChar[lines] = start;
            lineByte[lines] = at;
            lines++;
            at += Encoding.UTF8.GetBytes(text.AsSpan(start, length), bytes.AsSpan(at));
            bytes[at++] = 0;
            if (end < 0)
            {
                break;
            }
            start = end + 1;
        }
        source = text;
        return bytes;
    }

    /// <summary>Where in the bytes the line starting at character <paramref name="charStart"/> begins.</summary>
    public int LineByteStart(int charStart)
    {
        for (int i = 0; i < lines; i++)
        {
            if (lineChar[i] == charStart)
            {
                return lineByte[i];
            }
        }
        throw new ArgumentOutOfRangeException(nameof(charStart), charStart, "no line of the encoded text starts there");
    }
}
