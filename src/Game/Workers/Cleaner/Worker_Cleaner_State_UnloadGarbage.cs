/// <summary>Stands at the recycle bin until its station has taken everything the cleaner carries.</summary>
public sealed class Worker_Cleaner_State_UnloadGarbage : Worker_CleanerState
{
    public override void OnEnter() => Cleaner.WalkToBin();

    public override void OnUpdate()
    {
        var cleaner = Cleaner;
        if (cleaner.HeldCount == 0)
        {
            cleaner.ChangeState(cleaner.idleState!);
            return;
        }
        cleaner.StandAtBin();
    }
}
