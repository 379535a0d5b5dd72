using System.Text;

namespace Engine;

/// <summary>
/// CRC-32 of a row's key, type and value, so a flipped bit inside a stored value is caught on open
/// even where SQLite's own structure checks see nothing wrong.
/// </summary>
internal static class PrefChecksum
{
    static readonly uint[] table = BuildTable();

    public static uint Of(string key, in PrefValue value)
    {
        uint crc = 0xFFFFFFFFu;
        crc = AddString(crc, key);
        crc = Add(crc, 0); // separates the key from the type so "ab"+"c" and "a"+"bc" differ
        crc = Add(crc, (byte)value.Type);
        switch (value.Type)
        {
            case PrefValueType.Int:
                crc = AddInt(crc, value.IntValue);
                break;
            case PrefValueType.Float:
                // Every NaN is stored the same way (SQLite keeps no NaN payload), so they hash the same.
                float f = float.IsNaN(value.FloatValue) ? float.NaN : value.FloatValue;
                crc = AddInt(crc, BitConverter.SingleToInt32Bits(f));
                break;
            default:
                crc = AddString(crc, value.StringValue ?? "");
                break;
        }
        return ~crc;
    }

    static uint AddInt(uint crc, int v)
    {
        crc = Add(crc, (byte)v);
        crc = Add(crc, (byte)(v >> 8));
        crc = Add(crc, (byte)(v >> 16));
        return Add(crc, (byte)(v >> 24));
    }

    static uint AddString(uint crc, string s)
    {
        // Hash the UTF-8 form: that is what SQLite stores and gives back.
        int max = Encoding.UTF8.GetMaxByteCount(s.Length);
        byte[]? rented = null;
        Span<byte> bytes = max <= 512 ? stackalloc byte[max] : (rented = System.Buffers.ArrayPool<byte>.Shared.Rent(max));
        int n = Encoding.UTF8.GetBytes(s, bytes);
        for (int i = 0; i < n; i++)
        {
            crc = Add(crc, bytes[i]);
        }
        if (rented is not null)
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        }
        return crc;
    }

    static uint Add(uint crc, byte b) => table[(crc ^ b) & 0xFF] ^ (crc >> 8);

    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            t[n] = c;
        }
        return t;
    }
}
