using System.Collections;
using Engine;

/// <summary>
/// Bakes the walkable surface again when the floor changes (a level reached, a facility that opened and
/// asks for it), a second after the change so what appeared has settled. The engine rebuilds the surface
/// from the solids as they stand, so one rebuild covers every surface of the floor.
/// </summary>
public class MapNavmeshBaker : Behaviour
{
    public static MapNavmeshBaker? Instance { get; private set; }

    public bool bakeOnLevelUp = true;

    WaitForSeconds? settle;
    WaitForEndOfFrame? waitForEndOfFrame;
    Action<int>? onLevelUp;
    Coroutine? baking;

    /// <summary>Bakes done; tests read it.</summary>
    public int Bakes { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && Instance.IsAlive)
        {
            Debug.LogError("There are two instances of singleton class MapNavmeshBaker!");
        }
        Instance = this;
    }

    protected override void Start()
    {
        settle = new WaitForSeconds(1f);
        waitForEndOfFrame = new WaitForEndOfFrame();
        if (bakeOnLevelUp)
        {
            Bake();
            onLevelUp = OnLevelUp;
            if (LevelNumber.ResourceObject is not null)
            {
                LevelNumber.Register(onLevelUp);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (onLevelUp is not null)
        {
            LevelNumber.UnRegister(onLevelUp);
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void OnLevelUp(int level)
    {
        if (bakeOnLevelUp)
        {
            Bake();
        }
    }

    /// <summary>Bakes once more; a bake already waiting covers this call.</summary>
    public void Bake()
    {
        if (baking is null && isActiveAndEnabled)
        {
            baking = StartCoroutine(BakeRoutine());
        }
    }

    IEnumerator BakeRoutine()
    {
        yield return settle;
        if (NavMesh.Rebuild())
        {
            Bakes++;
        }
        yield return waitForEndOfFrame;
        baking = null;
    }
}
