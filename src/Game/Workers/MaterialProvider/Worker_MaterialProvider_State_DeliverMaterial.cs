/// <summary>
/// Stands at the chosen machine's fill station while it takes the porter's materials; goes back to Idle
/// when the machine fills, the porter is empty, or it does not hold every material the recipe needs.
/// </summary>
public sealed class Worker_MaterialProvider_State_DeliverMaterial : Worker_MaterialProviderState
{
    public override void OnEnter()
    {
        var factory = Porter.TargetFactory;
        if (factory is not null)
        {
            Porter.WalkTo(factory.GetMaterialPoint.position);
        }
    }

    public override void OnUpdate()
    {
        var porter = Porter;
        var factory = porter.TargetFactory;
        var inventory = porter.workerInventory;
        if (factory is null || inventory is null || factory.IsMaterialsFull || inventory.ItemsCount == 0
            || !factory.HasEveryMaterial(inventory) || !factory.isActiveAndEnabled)
        {
            porter.ChangeState(porter.idleState!);
            return;
        }
        porter.StandAt(factory.GetMaterialPoint.position, factory.Transform.position);
    }

    public override void OnExit() => Porter.TargetFactory = null;

}
