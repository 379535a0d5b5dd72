using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>
/// A pooled item lying on the ground after a scatter flight, until it flies into an inventory.
/// The scatter moves the pickup itself over the floor with the splash engine; the flight into an inventory
/// is an item move on the road (this pickup is its giver), so the receiver reserves its place and its pile
/// takes the look like any other item it gets. The pickup hides its own look while that flight is in the air
/// and is picked up when it lands.
/// </summary>
public abstract class Pickup : PooledComponent, IItemSpot
{
    public Animation? myAnimation;
    public PickupGraphics? graphics;
    public SplashData3D? splashPosData;
    public SplashData3D? splashRotData;
    public SplashData3D? absorbSplashPosData;
    public SplashData3D? absorbSplashRotData;
    public SplashData3D? absorbSplashScaleData;
    public PlayerProvider? playerProvider;

    protected bool hasPickedUp;
    protected bool isDeactivating;
    protected IInventory? inventory;
    protected Transform? inventoryTr;
    protected bool playerPicked;
    protected float radius;
    protected Vector3 splashPos;
    protected SplashObject3D? splashObject;

    ScatterTrack? scatter;
    Action? onExpired;

    public PickupGraphics? Graphics => graphics;

    public Transform Transform => transform;

    public virtual bool IsBeingAbsorbed { get; set; }
    public virtual bool CanAbsorb { get; set; } = true;

    public bool HasPickedUp => hasPickedUp;

    public Action<Pickup>? onAbsorbSplashDone;
    public Action<Pickup>? PickUpEvent;
    public Action<Pickup>? DisableEvent;

    /// <summary>The item the pickup stands for; null for one that only shows.</summary>
    protected virtual ScriptableInventoryItem? Item => null;

    protected override void OnEnable()
    {
        PickUpEvent = null;
        isDeactivating = false;
        IsBeingAbsorbed = false;
        hasPickedUp = false;
    }

    protected override void OnDisable()
    {
        var disabled = DisableEvent;
        DisableEvent = null;
        disabled?.Invoke(this);
        base.OnDisable();
    }

    public virtual void Initial(IInventory target, bool isPlayerPicked, float scatterRadius)
    {
        PickUpEvent = null;
        isDeactivating = false;
        IsBeingAbsorbed = false;
        hasPickedUp = false;
        inventory = target;
        inventoryTr = target?.Transform;
        playerPicked = isPlayerPicked;
        radius = scatterRadius;
        if (graphics != null)
        {
            graphics.gameObject.SetActive(true);
        }
        if (splashObject != null)
        {
            splashObject.transform.localScale = Vector3.One;
        }
    }

    /// <summary>Expires: raised once, then the expiry clip plays and the pickup goes back to its pool.</summary>
    public virtual void Deactivate()
    {
        if (isDeactivating)
        {
            return;
        }
        isDeactivating = true;
        PickUpEvent?.Invoke(this);
        float length = 0f;
        if (myAnimation != null && myAnimation.Play("Pickup_Deactivate"))
        {
            length = myAnimation.clip?.length ?? 0f;
        }
        onExpired ??= ReturnToPool;
        if (length > 0f && isActiveAndEnabled)
        {
            DelayedCalls.Invoke(this, onExpired, length);
        }
        else
        {
            ReturnToPool();
        }
    }

    void ReturnToPool() => gameObject.SetActive(false);

    /// <summary>Scatters the pickup from <paramref name="startPos"/> to a random point on the floor <see cref="radius"/> away.</summary>
    public void SendPickSplash(Vector3 startPos)
    {
        float angle = Rand.Range(0f, 360f) * Mathf.Deg2Rad;
        var target = new Vector3(startPos.X + MathF.Cos(angle) * radius, 0f, startPos.Z + MathF.Sin(angle) * radius);
        if (NavMesh.SamplePosition(target, out var hit, 1f, NavMesh.AllAreas))
        {
            target = hit.position;
        }
        var handler = SplashHandler.Instance;
        if (handler == null || splashPosData == null)
        {
            transform.SetParent(null, true);
            transform.position = target;
            OnPickSplash(1f);
            OnPickSplashDone();
            return;
        }
        splashPosData.graphic = transform;
        splashObject = handler.Get3DSplashObject(splashPosData, null);
        splashPosData.graphic = null;
        splashObject.transform.position = startPos;
        splashObject.transform.localScale = Vector3.One;
        scatter ??= new ScatterTrack(this);
        scatter.Set(startPos, target, splashPosData.GetDuration(), splashObject.transform, splashPosData);
        scatter.SplashEndEvent = ScatterTrack.onEnd;
        handler.StartSplash(scatter, splashObject);
    }

    /// <summary>Each step of the scatter, t from 0 to 1.</summary>
    protected virtual void OnPickSplash(float t) { }

    /// <summary>The scatter has ended: the pickup lies on the floor where it came to rest.</summary>
    protected virtual void OnPickSplashDone()
    {
        transform.SetParent(null, true);
        if (splashObject != null)
        {
            splashObject.gameObject.SetActive(false);
            splashObject = null;
        }
        splashPos = transform.position;
    }

    /// <summary>Stops a scatter still in the air.</summary>
    protected virtual void PreAbsorb()
    {
        if (splashObject != null && splashObject.IsFlying)
        {
            splashObject.StopAllSplashes();
            OnPickSplashDone();
        }
    }

    /// <summary>
    /// Flies the pickup's item into <paramref name="target"/> for <paramref name="duration"/> seconds (the
    /// scene's flight time when 0 or without absorb data); <paramref name="onDone"/> is raised once when it lands.
    /// The road does not credit the target: picking up does.
    /// </summary>
    public void SendAbsorbSplash(IInventory target, float duration, Action<Pickup> onDone)
    {
        ArgumentNullException.ThrowIfNull(target);
        PreAbsorb();
        onAbsorbSplashDone += onDone;
        var item = Item;
        if (item == null)
        {
            FinishAbsorb();
            return;
        }
        if (graphics != null)
        {
            graphics.gameObject.SetActive(false);
        }
        if (absorbSplashPosData != null && duration > 0f)
        {
            absorbSplashPosData.durationRange = new Vector2(duration, duration);
            ItemTransfer.Move(item, this, target, null, transform, false, absorbSplashPosData, absorbSplashRotData, absorbSplashScaleData);
        }
        else
        {
            ItemTransfer.Move(item, this, target, null, transform, creditReceiver: false);
        }
    }

    void FinishAbsorb()
    {
        var done = onAbsorbSplashDone;
        onAbsorbSplashDone = null;
        done?.Invoke(this);
    }

    /// <summary>Picked up: raised once, then the pickup goes back to its pool.</summary>
    public virtual void OnPickedUp(IInventory targetInventory, Transform pickedTr, bool isPlayerPicked)
    {
        if (hasPickedUp)
        {
            return;
        }
        PickUpEvent?.Invoke(this);
        hasPickedUp = true;
        gameObject.SetActive(false);
    }

    // Only a giver: nothing flies to a pickup.
    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look) =>
        (transform.position, transform.rotation, Vector3.One);

    public void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        if (look != null)
        {
            look.gameObject.SetActive(false);
        }
    }

    public void OnItemDelivered(in ItemMove move) => FinishAbsorb();

    /// <summary>The scatter's position track, telling the pickup each step.</summary>
    sealed class ScatterTrack(Pickup owner) : SplashPosition_Vector3
    {
        internal static readonly Action<ISplashLerper, ISplashObject> onEnd = (track, _) => ((ScatterTrack)track).Owner.OnPickSplashDone();

        Pickup Owner => owner;

        public override void OnSplashLoop(float t)
        {
            base.OnSplashLoop(t);
            owner.OnPickSplash(t);
        }
    }
}
