/// <summary>
/// Stands at the chosen container while its station loads the porter; leaves once full, once it holds
/// what a machine would take, or once the container is empty. The machine is chosen back in Idle, so a
/// load always goes where it is wanted now.
/// </summary>
public sealed class Worker_MaterialProvider_State_GetMaterial : Worker_MaterialProviderState
{
    public override void OnEnter()
    {
        var container = Porter.TargetRawMaterialContainer;
        if (container is not null)
        {
            Porter.WalkTo(container.GetMaterialPoint.position);
        }
    }

    public override void OnUpdate()
    {
        var porter = Porter;
        var container = porter.TargetRawMaterialContainer;
        if (container is null || Worker.IsGone(container))
        {
            porter.ChangeState(porter.idleState!);
            return;
        }
        int held = porter.HeldCount;
        bool empty = container.MaterialsCount == 0;
        if (porter.IsFull || (held > 0 && (empty || (porter.TargetMaterial is { } material && porter.HoldsAllWantedOf(material)))))
        {
            porter.ChangeState(porter.deliverMaterialState!);
            return;
        }
        if (empty)
        {
            porter.ChangeState(porter.idleState!);
            return;
        }
        porter.StandAt(container.GetMaterialPoint.position, container.Transform.position);
    }

    public override void OnExit()
    {
        Porter.TargetRawMaterialContainer = null;
        Porter.TargetMaterial = null;
    }

}
