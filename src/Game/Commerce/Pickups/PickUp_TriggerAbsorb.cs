using System.Collections;
using Engine;

/// <summary>A pickup that lies on the ground until a collecting character's trigger touches it, or it times out.</summary>
public class PickUp_TriggerAbsorb : Pickup
{
    public Collider? triggerCollider;
    /// <summary>Scatter progress, 0..1, from which it may be collected.</summary>
    public float absorbableThreshold = 0.5f;
    public float timeout = 5f;
    public bool hasTimeout;

    protected Coroutine timeoutRoutine;
    readonly WaitForSeconds timeoutWait = new(0f);
    TimeoutCheck? timeoutCheck;
    bool beingAbsorbed;

    // The collider is on whenever the pickup is not flying into someone.
    public override bool IsBeingAbsorbed
    {
        get => beingAbsorbed;
        set
        {
            beingAbsorbed = value;
            if (triggerCollider != null)
            {
                triggerCollider.enabled = !value;
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RestartTimeout();
    }

    protected override void Start() => RestartTimeout();

    /// <summary>Starts the timeout check again, if the pickup has one and is not expiring.</summary>
    public void RestartTimeout()
    {
        if (!hasTimeout || isDeactivating || !isActiveAndEnabled)
        {
            return;
        }
        StopTimeout();
        timeoutCheck ??= new TimeoutCheck(this);
        timeoutWait.seconds = timeout;
        timeoutCheck.Reset();
        timeoutRoutine = StartCoroutine(timeoutCheck);
    }

    void StopTimeout()
    {
        if (timeoutRoutine.IsRunning)
        {
            StopCoroutine(timeoutRoutine);
        }
        timeoutRoutine = default;
    }

    protected override void OnPickSplash(float t)
    {
        if (t >= absorbableThreshold && triggerCollider != null && !triggerCollider.enabled)
        {
            triggerCollider.enabled = true;
            splashPos = transform.position;
        }
    }

    protected override void OnPickSplashDone()
    {
        base.OnPickSplashDone();
        if (triggerCollider != null)
        {
            triggerCollider.enabled = true;
        }
    }

    protected override void PreAbsorb()
    {
        StopTimeout();
        base.PreAbsorb();
    }

    public override void Deactivate()
    {
        if (triggerCollider != null)
        {
            triggerCollider.enabled = false;
        }
        base.Deactivate();
    }

    /// <summary>Waits the timeout once; a pickup nobody is absorbing then expires.</summary>
    sealed class TimeoutCheck(PickUp_TriggerAbsorb owner) : IEnumerator
    {
        bool waited;
        object? current;

        public object? Current => current;

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                current = owner.timeoutWait;
                return true;
            }
            current = null;
            if (!owner.IsBeingAbsorbed)
            {
                owner.Deactivate();
            }
            return false;
        }

        public void Reset()
        {
            waited = false;
            current = null;
        }
    }
}
