using System.Text.Json;
using Engine;

/// <summary>
/// The one reader of the content files: opens and parses a file, reads its fields, and names the file
/// and the field path in every error (as a <see cref="ContentFileException"/>), so a typo in the data
/// says exactly where it is.
/// </summary>
public readonly struct JsonFieldReader
{
    readonly string file;
    readonly string path;
    public readonly JsonElement element;

    public JsonFieldReader(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        this.element = element;
    }

    public string File => file;

    /// <summary>Where this element stands in its file, such as "entries[3]"; empty for the root.</summary>
    public string Path => path;

    /// <summary>Reads and parses a whole file; its messages name it by <paramref name="path"/>.</summary>
    public static JsonFieldReader Load(string path)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(path, "", "cannot be read: " + e.Message, e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses JSON text; <paramref name="file"/> is only used in messages.</summary>
    public static JsonFieldReader Parse(string text, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = new JsonFieldReader(file, "", doc.RootElement.Clone());
            if (root.element.ValueKind != JsonValueKind.Object)
            {
                throw root.Error("", "the file must hold a JSON object");
            }
            return root;
        }
        catch (JsonException e)
        {
            throw new ContentFileException(file, "", $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
    }

    public ContentFileException Error(string field, string problem) => new(file, Join(field), problem);

    string Join(string field) => path.Length == 0 ? field : field.Length == 0 ? path : field.StartsWith('[') ? path + field : path + "." + field;


    JsonElement Required(string field)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(field, out var value))
        {
            throw Error(field, "missing");
        }
        return value;
    }

    public bool Has(string field) => element.ValueKind == JsonValueKind.Object && element.TryGetProperty(field, out _);

    /// <summary>Present and not null: a field that may be written as null to say "none".</summary>
    public bool HasValue(string field) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null;

    public JsonFieldReader Object(string field)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Error(field, "expected an object");
        }
        return new JsonFieldReader(file, Join(field), value);
    }

    public List<JsonFieldReader> Array(string field, bool allowEmpty = false)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(field, "expected a list");
        }
        var list = new List<JsonFieldReader>();
        int i = 0;
        foreach (var e in value.EnumerateArray())
        {
            list.Add(new JsonFieldReader(file, Join(field) + "[" + i + "]", e));
            i++;
        }
        if (list.Count == 0 && !allowEmpty)
        {
            throw Error(field, "the list is empty");
        }
        return list;
    }

    public string String(string field)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw Error(field, "expected a non-empty text");
        }
        return value.GetString()!;
    }

    public string String(string field, string fallback) => Has(field) ? String(field) : fallback;

    public float Number(string field, float min, float max)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || float.IsNaN(f) || float.IsInfinity(f))
        {
            throw Error(field, "expected a number");
        }
        if (f < min || f > max)
        {
            throw Error(field, $"{f} is outside {min}..{max}");
        }
        return f;
    }

    public float Number(string field, float min, float max, float fallback) => Has(field) ? Number(field, min, max) : fallback;

    public int Integer(string field, int min, int max)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
        {
            throw Error(field, "expected a whole number");
        }
        if (n < min || n > max)
        {
            throw Error(field, $"{n} is outside {min}..{max}");
        }
        return n;
    }

    public bool Bool(string field, bool fallback) => Has(field) ? Bool(field) : fallback;

    public bool Bool(string field)
    {
        var value = Required(field);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, "expected true or false"),
        };
    }

    /// <summary>A list of exactly <paramref name="count"/> numbers, such as a position [x, z].</summary>
    public float[] Numbers(string field, int count)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw Error(field, $"expected a list of {count} numbers");
        }
        var result = new float[count];
        int i = 0;
        foreach (var e in value.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f))
            {
                throw Error(field, $"expected a list of {count} numbers");
            }
            result[i++] = f;
        }
        return result;
    }

    /// <summary>A list of non-empty texts, such as item ids; it may be empty.</summary>
    public List<string> Strings(string field)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(field, "expected a list of texts");
        }
        var result = new List<string>();
        foreach (var e in value.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
            {
                throw Error(field, "expected a list of non-empty texts");
            }
            result.Add(e.GetString()!);
        }
        return result;
    }

    /// <summary>The names of this object's fields in file order, so a name nothing reads can be refused.</summary>
    public List<string> FieldNames()
    {
        var names = new List<string>();
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in element.EnumerateObject())
            {
                names.Add(p.Name);
            }
        }
        return names;
    }

    /// <summary>A colour written as #rrggbb.</summary>
    public Color Colour(string field)
    {
        string text = String(field);
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            throw Error(field, $"'{text}' is not a colour of the form #rrggbb");
        }
    }

    /// <summary>One of the names of an enum, spelt as in the code.</summary>
    public T Name<T>(string field) where T : struct, Enum
    {
        string text = String(field);
        if (!Enum.TryParse<T>(text, false, out var value) || !Enum.IsDefined(value) || char.IsDigit(text[0]))
        {
            throw Error(field, $"'{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
        }
        return value;
    }

    /// <summary>A list of [a, b] pairs of numbers.</summary>
    public List<(float a, float b)> Pairs(string field) => Pairs(field, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>
    /// A list of [a, b] pairs of numbers, a at least <paramref name="minA"/> and b at least <paramref name="minB"/>;
    /// a bad number is named by its place, such as "levels[1][0]".
    /// </summary>
    public List<(float a, float b)> Pairs(string field, float minA, float minB)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(field, "expected a list of [a, b] pairs");
        }
        var pairs = new List<(float, float)>();
        int i = 0;
        foreach (var e in value.EnumerateArray())
        {
            string place = field + "[" + i + "]";
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
            {
                throw Error(place, "expected a pair of numbers [a, b]");
            }
            pairs.Add((PairNumber(e[0], place + "[0]", minA), PairNumber(e[1], place + "[1]", minB)));
            i++;
        }
        if (pairs.Count == 0)
        {
            throw Error(field, "the list is empty");
        }
        return pairs;
    }

    float PairNumber(JsonElement e, string place, float min)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            throw Error(place, "expected a number");
        }
        if (f < min)
        {
            throw Error(place, $"{f} is below {min}");
        }
        return f;
    }

    /// <summary>A curve of [time, value] keys in rising time, joined by straight lines.</summary>
    public AnimationCurve Curve(string field) => Curve(field, float.NegativeInfinity);

    /// <summary>A curve whose values are at least <paramref name="minValue"/>.</summary>
    public AnimationCurve Curve(string field, float minValue)
    {
        var pairs = Pairs(field, float.NegativeInfinity, minValue);
        var keys = new Keyframe[pairs.Count];
        for (int i = 0; i < pairs.Count; i++)
        {
            if (i > 0 && pairs[i].a <= pairs[i - 1].a)
            {
                throw Error(field + "[" + i + "]", "times must rise from key to key");
            }
            keys[i] = new Keyframe(pairs[i].a, pairs[i].b);
        }
        for (int i = 0; i < keys.Length; i++)
        {
            float inSlope = i > 0 ? (keys[i].value - keys[i - 1].value) / (keys[i].time - keys[i - 1].time) : 0f;
            float outSlope = i < keys.Length - 1 ? (keys[i + 1].value - keys[i].value) / (keys[i + 1].time - keys[i].time) : 0f;
            keys[i].inTangent = inSlope;
            keys[i].outTangent = outSlope;
        }
        return new AnimationCurve(keys);
    }
}
