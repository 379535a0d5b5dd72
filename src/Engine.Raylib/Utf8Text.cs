using System.Text;

namespace Engine.Raylib;

/// <summary>
/// A NUL-terminated UTF-8 copy of a string, re-encoded only when the string changes. Raylib-cs's string
/// overloads allocate native memory on every call; texts drawn each frame go through this instead.
/// </summary>
internal sealed class Utf8Text
{
    string? source;
    byte[] bytes = new byte[32];

    /// <summary>The bytes for <paramref name="text"/>; valid until the next call.</summary>
    public byte[] Get(string text)
    {
        if (ReferenceEquals(text, source) || text == source)
        {
            source = text;
            return bytes;
        }
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (bytes.Length < needed)
        {
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        bytes[n] = 0;
        source = text;
        return bytes;
    }
}
