using System.Numerics;
using Engine;

/// <summary>An arc along one axis: a random height (from the multiplier range) times a random curve of the list.</summary>
[Serializable]
public class SingleAxisDynamicOffsetData
{
    public Vector2 offsetMultiplier;
    public AnimationCurve[] offsetCurve = [];
}

[Serializable]
public class WorldSpaceDynamicOffsetData
{
    public SingleAxisDynamicOffsetData XAxis = new();
    public SingleAxisDynamicOffsetData YAxis = new();
    public SingleAxisDynamicOffsetData ZAxis = new();
}

/// <summary>A random displacement along one axis: (uniform in range) × (uniform in multiplier).</summary>
[Serializable]
public class SingleAxisOffsetData
{
    public Vector2 offsetRange;
    public Vector2 offsetMultiplier;
}

[Serializable]
public class WorldSpaceOffsetData
{
    public SingleAxisOffsetData XAxis = new();
    public SingleAxisOffsetData YAxis = new();
    public SingleAxisOffsetData ZAxis = new();
}
