using System.Numerics;
using Engine;

/// <summary>A pooled item lying on the ground after a scatter flight, until it flies into an inventory.</summary>
public abstract class Pickup : PooledComponent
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

    public PickupGraphics? Graphics => graphics;

    public virtual bool IsBeingAbsorbed { get; set; }
    public virtual bool CanAbsorb { get; set; } = true;

    public Action<Pickup>? onAbsorbSplashDone;
    public Action<Pickup>? PickUpEvent;
    public Action<Pickup>? DisableEvent;

    public virtual void Initial(IInventory target, bool isPlayerPicked, float scatterRadius) =>
        throw new NotImplementedException("commerce: Pickup.Initial");

    public virtual void Deactivate() => throw new NotImplementedException("commerce: Pickup.Deactivate");

    public void SendPickSplash(Vector3 startPos) => throw new NotImplementedException("commerce: Pickup.SendPickSplash");

    public void SendAbsorbSplash(Transform endTransform, float duration, Action<Pickup> onDone) =>
        throw new NotImplementedException("commerce: Pickup.SendAbsorbSplash");

    public virtual void OnPickedUp(IInventory targetInventory, Transform pickedTr, bool isPlayerPicked) =>
        throw new NotImplementedException("commerce: Pickup.OnPickedUp");
}
