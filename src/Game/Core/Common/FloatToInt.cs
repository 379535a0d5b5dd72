/// <summary>
/// Float to int conversion as the mobile runtime does it: truncation toward zero, and values that do not
/// fit (infinities, NaN) give int.MinValue. .NET saturates instead, which would turn an infinite capacity
/// into a huge one.
/// </summary>
public static class FloatToInt
{
    public static int Truncate(float value)
    {
        if (float.IsNaN(value) || value >= 2147483648f || value < -2147483648f)
        {
            return int.MinValue;
        }
        return (int)value;
    }
}
