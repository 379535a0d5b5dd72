namespace Engine;

/// <summary>The stored type of a key; the numbers are what the save file holds.</summary>
public enum PrefValueType : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored value with its type. Only the field of its type is meaningful.</summary>
internal readonly struct PrefValue
{
    public readonly PrefValueType Type;
    public readonly int IntValue;
    public readonly float FloatValue;
    public readonly string? StringValue;

    PrefValue(PrefValueType type, int i, float f, string? s)
    {
        Type = type;
        IntValue = i;
        FloatValue = f;
        StringValue = s;
    }

    public static PrefValue FromInt(int value) => new(PrefValueType.Int, value, 0f, null);

    public static PrefValue FromFloat(float value) => new(PrefValueType.Float, 0, value, null);

    public static PrefValue FromString(string value) => new(PrefValueType.String, 0, 0f, value);

    public bool SameAs(in PrefValue other) =>
        Type == other.Type && Type switch
        {
            PrefValueType.Int => IntValue == other.IntValue,
            PrefValueType.Float => FloatValue.Equals(other.FloatValue),
            _ => string.Equals(StringValue, other.StringValue, StringComparison.Ordinal),
        };
}
