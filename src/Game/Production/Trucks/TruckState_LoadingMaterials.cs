using Engine;

/// <summary>Drives out along the leaving path, waits the load time at its end and refills as it leaves the state.</summary>
public class TruckState_LoadingMaterials : TruckState
{
    public PathCurve? path;

    public bool loadingTimeStarted;
    public bool loadingTimeEnded;
    public float pointAtDistance;

    float loadTimeLeft;

    public override void OnEnter()
    {
        loadingTimeStarted = false;
        loadingTimeEnded = false;
        pointAtDistance = 0f;
        Truck.MoveDir = 1;
    }

    public override void OnUpdate()
    {
        var truck = Truck;
        if (loadingTimeEnded)
        {
            if (truck.unLoadingState is not null)
            {
                truck.ChangeState(truck.unLoadingState);
            }
            return;
        }
        if (path is null)
        {
            return;
        }
        if (!loadingTimeStarted && path.Length - pointAtDistance <= ArriveDistance)
        {
            loadingTimeStarted = true;
            loadTimeLeft = truck.LoadTime;
        }
        else if (loadingTimeStarted)
        {
            loadTimeLeft -= Time.deltaTime;
            loadingTimeEnded = loadTimeLeft <= 0f;
        }
        pointAtDistance += Time.deltaTime * truck.Speed;
        PlaceOn(path, pointAtDistance, false);
        // Waiting at the end of the path, the wheels rest.
        truck.IsMoving = pointAtDistance < path.Length;
    }

    public override void OnExit() => Truck.MaterialsHandler?.FillTheMaterials();
}
