using System.Numerics;
using Engine;

/// <summary>The street door: customers appear at a random point of the enter area and leave through the exit area.</summary>
public class CustomerEnterExitWorldPoint : Behaviour
{
    public Collider? enterArea;
    public Collider? exitArea;

    public static CustomerEnterExitWorldPoint? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Debug.LogError("There are two instances of singleton class CustomerEnterExitWorldPoint!");
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public Vector3 GetEnterPoint() => PointIn(enterArea);

    public Vector3 GetExitPoint() => PointIn(exitArea);

    // x, y and z drawn in that order, both ends included.
    Vector3 PointIn(Collider? area)
    {
        if (area == null)
        {
            return transform.position;
        }
        var b = area.bounds;
        var min = b.min;
        var max = b.max;
        float x = Rand.Range(min.X, max.X);
        float y = Rand.Range(min.Y, max.Y);
        float z = Rand.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }
}
