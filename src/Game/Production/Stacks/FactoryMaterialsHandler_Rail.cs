using System.Numerics;
using Engine;

/// <summary>
/// Consumption shown on a rail: the material flies to the middle, then a product rides the rail, and the
/// rail factory counts the product only when it reaches the end.
/// </summary>
public class FactoryMaterialsHandler_Rail : FactoryMaterialsHandler_Center
{
    public PathCurve? path;
    public float speed = 1f;

    Factory_Employee_Rail? factory_Rail;
    Transform? rider;
    float travelled;

    protected override void Start()
    {
        base.Start();
        factory_Rail = factory as Factory_Employee_Rail;
    }

    protected override void OnReachedMiddle(PickupGraphics look)
    {
        // The material is used up here; a look of the product rides on.
        look.PlaceAt(transform, (look.transform.position, look.transform.rotation, look.transform.localScale));
        look.gameObject.SetActive(false);
        var product = factory?.ProductItem;
        if (product is null)
        {
            return;
        }
        var graphic = PickupGraphics.CreateUnder(product, transform);
        if (graphic is null)
        {
            return;
        }
        graphic.transform.localScale = Vector3.One;
        StartRide(graphic.transform);
    }

    void StartRide(Transform rider)
    {
        // The press waits on the flag, so a second ride can only start once the first has ended; end it anyway.
        if (this.rider is not null)
        {
            EndRide();
        }
        this.rider = rider;
        travelled = 0f;
        if (factory_Rail is not null)
        {
            factory_Rail.HasProductReachedEndOfTheRail = false;
        }
    }

    // The ride is a per-frame step rather than a routine, so a stamp costs no allocation.
    protected override void Update()
    {
        if (rider is null)
        {
            return;
        }
        float length = path?.Length ?? 0f;
        if (travelled > length)
        {
            EndRide();
            return;
        }
        if (path is not null)
        {
            rider.position = path.GetPointAtDistance(Math.Min(travelled, length));
        }
        travelled += Time.deltaTime * speed;
    }

    void EndRide()
    {
        if (factory_Rail is not null)
        {
            factory_Rail.HasProductReachedEndOfTheRail = true;
        }
        rider!.gameObject.SetActive(false);
        rider = null;
    }
}

/// <summary>Marks the product stack of a rail factory; the rail itself does the work.</summary>
public class FactoryProductHandler_Rail : Behaviour;
