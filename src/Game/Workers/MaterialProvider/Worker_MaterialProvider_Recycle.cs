/// <summary>Takes a load no machine wants to the recycle bin and stands there until the bin has it all.</summary>
public sealed class Worker_MaterialProvider_Recycle : Worker_MaterialProviderState
{
    public override void OnEnter() => Porter.WalkToBin();

    public override void OnUpdate()
    {
        var porter = Porter;
        if (porter.workerInventory is null || porter.workerInventory.ItemsCount == 0)
        {
            porter.ChangeState(porter.idleState!);
            return;
        }
        porter.StandAtBin();
    }
}
