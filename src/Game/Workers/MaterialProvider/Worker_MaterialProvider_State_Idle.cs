/// <summary>
/// Decides the porter's next job every frame, in order: deliver what it carries to a machine taking it;
/// fetch the next material in its rotation that a machine wants; take a load nobody wants to the bin;
/// else go back to the idle spot.
/// </summary>
public sealed class Worker_MaterialProvider_State_Idle : Worker_MaterialProviderState
{
    public override void OnInit() => Porter.KeepIdleSpot();

    public override void OnEnter() => Porter.Destination = Porter.IdleSpot;

    public override void OnUpdate() => Porter.ChooseJob();
}
