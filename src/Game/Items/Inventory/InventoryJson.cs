using System.Globalization;
using System.Text;
using System.Text.Json;

/// <summary>
/// The saved form of an inventory: a compact JSON object of item id to count, members in the
/// inventory's order, zero counts kept, no white space. Reading takes any JSON object whose values
/// are 32-bit integers.
/// </summary>
public static class InventoryJson
{
    // The player's inventory is saved at every change: the text is built in one kept buffer per thread,
    // so a save allocates only the text itself.
    [ThreadStatic]
    static StringBuilder? buffer;

    public static string Write(OrderedDictionary<string, int> items)
    {
        var sb = buffer ??= new StringBuilder(256);
        sb.Clear();
        sb.Append('{');
        for (int i = 0; i < items.Count; i++)
        {
            var (id, count) = items.GetAt(i);
            if (i > 0)
            {
                sb.Append(',');
            }
            AppendString(sb, id);
            sb.Append(':');
            sb.Append(CultureInfo.InvariantCulture, $"{count}");
        }
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>The members in text order, or false with a reason when the text is not such an object.</summary>
    public static bool TryRead(string text, List<KeyValuePair<string, int>> members, out string error)
    {
        members.Clear();
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the text is a JSON " + root.ValueKind.ToString().ToLowerInvariant() + ", not an object";
                return false;
            }
            foreach (var member in root.EnumerateObject())
            {
                if (!TryGetWholeInt(member.Value, out int count))
                {
                    error = "the value of \"" + member.Name + "\" is not a 32-bit integer";
                    members.Clear();
                    return false;
                }
                members.Add(new KeyValuePair<string, int>(member.Name, count));
            }
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            members.Clear();
            return false;
        }
    }

    // 100, 1e2 and 100.0 are the same integer to JSON.
    static bool TryGetWholeInt(JsonElement value, out int count)
    {
        count = 0;
        if (value.ValueKind != JsonValueKind.Number)
        {
            return false;
        }
        if (value.TryGetInt32(out count))
        {
            return true;
        }
        if (value.TryGetDecimal(out decimal d) && decimal.Truncate(d) == d && d >= int.MinValue && d <= int.MaxValue)
        {
            count = (int)d;
            return true;
        }
        return false;
    }

    static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                default:
                    if (c < ' ')
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        sb.Append('"');
    }
}
