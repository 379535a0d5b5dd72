/// <summary>The phone's ids of its predefined effects, read when the vibration manager starts.</summary>
public static class PredefinedEffect
{
    public static int CLICK;
    public static int DOUBLE_CLICK;
    public static int HEAVY_CLICK;
    public static int TICK;
}
