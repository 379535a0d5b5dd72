using Engine;

/// <summary>
/// Plants its spawners' patches when it starts, or, behind a locked gate, when the gate opens; until then the
/// farm stands empty.
/// </summary>
public class FarmHandler : Behaviour
{
    public IUnlockGate? factoryRelatedUnlokcer;
    public FarmPlantSpawner[] allSpawners = [];

    Action? onUnlocked;
    bool listening;

    public bool IsPlanted { get; private set; }

    protected override void Start()
    {
        if (factoryRelatedUnlokcer is null || factoryRelatedUnlokcer.IsUnlocked)
        {
            Plant();
            return;
        }
        onUnlocked ??= OnUnlocked;
        factoryRelatedUnlokcer.UnlockedEvent += onUnlocked;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening && factoryRelatedUnlokcer is not null)
        {
            factoryRelatedUnlokcer.UnlockedEvent -= onUnlocked;
            listening = false;
        }
    }

    public void OnUnlocked()
    {
        gameObject.SetActive(true);
        Plant();
    }

    void Plant()
    {
        if (IsPlanted)
        {
            return;
        }
        IsPlanted = true;
        for (int i = 0; i < allSpawners.Length; i++)
        {
            allSpawners[i].SpawnAllPatch();
        }
    }
}
