using System.Collections;
using Engine;

/// <summary>
/// A machine that makes one item of its material every loop time and lays it on its place; it idles,
/// polling every frame, while the place is full. The loop time is the process time times the speed upgrade.
/// </summary>
public abstract class RawMaterialProducer : Behaviour, IItemHolder, IBoostableProducer
{
    public ScriptableInventoryItem? item;
    public IUnlockGate? factoryRelatedUnlokcer;
    public UpgradeItemData? producerSpeedItem;
    public float startDelay;
    public float proccessTime = 1f;

    protected Coroutine proccessRoutine;
    protected WaitForEndOfFrame? waitForEndOfFrame;
    protected WaitForSeconds? delayAtStart;
    protected WaitForSeconds? loopTime;

    Action<float>? onSpeedUpgraded;
    Action? onUnlocked;
    bool listeningUnlock;

    public abstract bool IsFull { get; }

    public Transform Transform => transform;

    /// <summary>The animator's "IsWorking": true while making items, false while the place is full.</summary>
    public bool IsWorking { get; private set; }

    public float LoopTime => loopTime?.seconds ?? proccessTime * SpeedFactor;

    float SpeedFactor => producerSpeedItem is null ? 1f : producerSpeedItem.value;

    protected virtual bool IgnoresUnlocker => false;

    protected override void OnEnable()
    {
        if (IgnoresUnlocker || factoryRelatedUnlokcer is null || factoryRelatedUnlokcer.IsUnlocked)
        {
            StartProccess();
        }
        if (producerSpeedItem is not null)
        {
            if (IgnoresUnlocker || factoryRelatedUnlokcer is null)
            {
                producerSpeedItem.IsUnlocked = true;
            }
            onSpeedUpgraded ??= OnSpeedUpgraded;
            producerSpeedItem.RegisterListener(onSpeedUpgraded);
        }
    }

    protected override void OnDisable()
    {
        StopProccess();
        if (producerSpeedItem is not null && onSpeedUpgraded is not null)
        {
            producerSpeedItem.UnRegisterListener(onSpeedUpgraded);
        }
    }

    protected override void Start()
    {
        if (producerSpeedItem is not null)
        {
            producerSpeedItem.TargetTr = transform;
        }
        if (!IgnoresUnlocker && factoryRelatedUnlokcer is not null && !factoryRelatedUnlokcer.IsUnlocked)
        {
            onUnlocked ??= OnUnlocked;
            factoryRelatedUnlokcer.UnlockedEvent += onUnlocked;
            listeningUnlock = true;
        }
        waitForEndOfFrame = new WaitForEndOfFrame();
        delayAtStart = new WaitForSeconds(startDelay);
        loopTime = new WaitForSeconds(proccessTime * SpeedFactor);
    }

    protected override void OnDestroy()
    {
        if (listeningUnlock && factoryRelatedUnlokcer is not null)
        {
            factoryRelatedUnlokcer.UnlockedEvent -= onUnlocked;
            listeningUnlock = false;
        }
    }

    public virtual void StartProccess()
    {
        if (!proccessRoutine.IsRunning)
        {
            proccessRoutine = StartCoroutine(Proccess());
        }
    }

    public virtual void StopProccess()
    {
        StopCoroutine(proccessRoutine);
        proccessRoutine = default;
    }

    public virtual IEnumerator Proccess()
    {
        // Started from the first enable, before Start built the waits: that first run waits one frame.
        yield return delayAtStart;
        while (true)
        {
            if (IsFull)
            {
                IsWorking = false;
                yield return waitForEndOfFrame;
                continue;
            }
            yield return loopTime;
            IsWorking = true;
            CreateItem();
        }
    }

    public virtual void OnUnlocked()
    {
        gameObject.SetActive(true);
        StartProccess();
    }

    public virtual void OnSpeedUpgraded(float value)
    {
        if (loopTime is not null)
        {
            loopTime.seconds = proccessTime * value;
        }
    }

    public abstract void CreateItem();

    /// <summary>Replaces the loop time for a while (a burst after an unlock).</summary>
    public void SetTmpLoopTime(float seconds)
    {
        if (loopTime is not null)
        {
            loopTime.seconds = seconds;
        }
    }

    public void SetLoopTimeBack()
    {
        if (loopTime is not null)
        {
            loopTime.seconds = proccessTime * SpeedFactor;
        }
    }
}
