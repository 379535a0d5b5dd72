using Engine;

/// <summary>
/// Drives in along the first path, reverses along the second into the delivery station and stays parked
/// there until the station has emptied the load; then the truck goes loading.
/// </summary>
public class TruckState_UnLoadingMaterials : TruckState
{
    public PathCurve? firstPath;
    public PathCurve? secondPath;

    public bool hasCompletedFirstPath;
    public bool hasCompletedSecondPath;
    public float pointAtDistance;

    public bool IsParked => hasCompletedSecondPath;

    protected override void Start()
    {
        if (firstPath is not null)
        {
            PlaceOn(firstPath, 0f, false);
        }
    }

    public override void OnEnter()
    {
        pointAtDistance = 0f;
        hasCompletedFirstPath = false;
        hasCompletedSecondPath = false;
        Truck.MoveDir = 1;
    }

    public override void OnUpdate()
    {
        var truck = Truck;
        var load = truck.MaterialsHandler;
        if (hasCompletedSecondPath && (load is null || load.MaterialsCount <= 0))
        {
            if (truck.loadingState is not null)
            {
                truck.ChangeState(truck.loadingState);
            }
            return;
        }
        if (!hasCompletedFirstPath && firstPath is not null)
        {
            pointAtDistance += Time.deltaTime * truck.Speed;
            PlaceOn(firstPath, pointAtDistance, false);
            truck.IsMoving = true;
            truck.MoveDir = 1;
            if (firstPath.Length - pointAtDistance > ArriveDistance)
            {
                return;
            }
            hasCompletedFirstPath = true;
            pointAtDistance = 0f;
            truck.IsMoving = false;
        }
        if (!hasCompletedSecondPath && secondPath is not null)
        {
            pointAtDistance += Time.deltaTime * truck.Speed;
            PlaceOn(secondPath, pointAtDistance, true);
            truck.IsMoving = true;
            truck.MoveDir = -1;
            if (secondPath.Length - pointAtDistance <= ArriveDistance)
            {
                hasCompletedSecondPath = true;
                truck.IsMoving = false;
            }
        }
    }

    /// <summary>The place has just opened: the truck backs straight in from the start of the reversing path.</summary>
    public void AfterUnlock()
    {
        if (secondPath is not null)
        {
            PlaceOn(secondPath, 0f, true);
        }
        pointAtDistance = 0f;
        hasCompletedFirstPath = true;
    }
}
