/*
 * Turns the bin's door between its open and closed angles in answer to the station's enter and
 * exit events. Start builds one tween and subscribes, the handlers flip the open flag and start a
 * turn, and OnDestroy unsubscribes.
 */
using System.Numerics;
using Engine;

/// <summary>Opens the bin's lid while a carrier stands in its area, once per visit.</summary>
public class RecyclebinGraphicHandler : Behaviour
{
    public Transform? door;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 closeRotation;
    public Vector3 openRotation;
    public float time = 0.3f;
    public AnimationCurve? curve;
    public RecyclebinStation? recyclebinStation;
    protected bool isOpen;

    KeptTween<Vector3>? tweener;
    Action<float>? onEnter;
    Action? onExit;

    public bool IsOpen => isOpen;

    public bool IsTurning => tweener?.IsRunning == true;

    protected override void Start()
    {
        tweener = new KeptTween<Vector3>(h => new Tweener_Vector3(h), e =>
        {
            if (door is not null)
            {
                door.localEulerAngles = e;
            }
        });
        if (recyclebinStation is null)
        {
            return;
        }
        // Kept in fields so that OnDestroy removes the same delegates that were added here.
        onEnter = OnEnter;
        onExit = OnExit;
        recyclebinStation.OnEnterStation += onEnter;
        recyclebinStation.OnExitStation += onExit;
    }

    protected override void OnDestroy()
    {
        if (recyclebinStation is null)
        {
            return;
        }
        recyclebinStation.OnEnterStation -= onEnter;
        recyclebinStation.OnExitStation -= onExit;
    }

    void OnEnter(float activationTime)
    {
        // A further enter while the lid is open leaves the running turn alone instead of starting
        // it over.
        if (!isOpen)
        {
            isOpen = true;
            TurnTo(openRotation);
        }
    }

    void OnExit()
    {
        if (isOpen)
        {
            isOpen = false;
            TurnTo(closeRotation);
        }
    }

    void TurnTo(Vector3 euler)
    {
        if (door is null || tweener is null)
        {
            return;
        }
        // The x angle comes back as 0..360; brought into -180..180 the lid turns the short way.
        var from = door.localEulerAngles;
        // For example, a lid read at 350 becomes -10, so closing to 0 turns it 10 degrees rather
        // than 350. Only x is adjusted.
        if (from.X > 180f)
        {
            from.X -= 360f;
        }
        tweener.Run(from, euler, time, curve);
    }
}
