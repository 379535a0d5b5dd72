using System.Numerics;
using Engine;

/// <summary>
/// A door that slides open while any tracked character stands in its area and closes once the last has
/// left. Every collider on <see cref="layer"/> counts on its own, so a character with two colliders adds
/// two and takes both away again on leaving. A move always starts from where the door is, so a door
/// caught half open turns back from there.
/// </summary>
public class WorldDoorHandler : Behaviour
{
    public Vector3 openPos;
    public SimpleTrigger? simpleTrigger;
    public int layer;
    public float time = 0.5f;
    public AnimationCurve? curve;

    public Vector3 closePos;
    public int allPeresentsObjectInAreaCount;
    public bool isOpen;

    KeptTween<Vector3>? tweener;
    Action<Collider>? onEnter;
    Action<Collider>? onExit;

    public bool IsMoving => tweener is { IsRunning: true };

    protected override void Start()
    {
        closePos = transform.position;
        tweener = new KeptTween<Vector3>(h => new Tweener_Vector3(h), p => transform.position = p);
        if (simpleTrigger is not null)
        {
            onEnter = OnEntered;
            onExit = OnExited;
            simpleTrigger.enterListeners += onEnter;
            simpleTrigger.exitListeners += onExit;
        }
    }

    protected override void OnDestroy()
    {
        if (simpleTrigger is not null && onEnter is not null)
        {
            simpleTrigger.enterListeners -= onEnter;
            simpleTrigger.exitListeners -= onExit;
        }
        tweener?.Stop();
    }

    void OnEntered(Collider other)
    {
        if (LayerUtility.HasLayerMask(other.gameObject, layer))
        {
            allPeresentsObjectInAreaCount++;
            Refresh();
        }
    }

    void OnExited(Collider other)
    {
        // Never below zero: a collider that was inside before this door started listening still leaves.
        if (LayerUtility.HasLayerMask(other.gameObject, layer) && allPeresentsObjectInAreaCount > 0)
        {
            allPeresentsObjectInAreaCount--;
            Refresh();
        }
    }

    void Refresh()
    {
        if (allPeresentsObjectInAreaCount > 0 && !isOpen)
        {
            MoveTo(openPos, true);
        }
        else if (allPeresentsObjectInAreaCount == 0 && isOpen)
        {
            MoveTo(closePos, false);
        }
    }

    void MoveTo(Vector3 target, bool open)
    {
        isOpen = open;
        tweener?.Run(transform.position, target, time, curve);
    }
}
