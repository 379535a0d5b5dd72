/*
 * Moves a chair between two local poses in answer to its seat's events. It starts in the occupied
 * pose, goes to the unoccupied one when the customer enters the area, and returns when the
 * customer leaves the area or starts working. When work ends it moves out again, until the
 * customer leaves the area. Both events end in MoveTo, so the latest one sets the target.
 */
using System.Numerics;
using Engine;

/// <summary>Slides a seat's chair out for an arriving customer and back in when it sits.</summary>
public class ProcessTable_ChairHandler : Behaviour
{
    public ProcessTable_SitPoint? sitPoint;
    public Vector3 localUnOccupiedPos;
    public Vector3 localOccupiedPos;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 localUnOccupiedRot;
    public Vector3 localOccupiedRot;
    public float time = 0.3f;
    public AnimationCurve? curve;
    public Transform? chairTr;

    Quaternion unOccupiedRotation;
    Quaternion occupiedRotation;
    KeptTween<Vector3>? tweener_Pos;
    KeptTween<Quaternion>? tweener_Rot;
    Action<bool>? onWorkState;
    Action<bool>? onCustomerInArea;

    public bool IsMoving => tweener_Pos?.IsRunning == true || tweener_Rot?.IsRunning == true;

    Transform Chair => chairTr ?? transform;

    protected override void Start()
    {
        // Converted once here, so later changes to the Euler fields have no effect, whereas the
        // positions are read on each move.
        unOccupiedRotation = QuaternionUtility.Euler(localUnOccupiedRot);
        occupiedRotation = QuaternionUtility.Euler(localOccupiedRot);
        // MoveTo uses both tweens without a null check, so they are made before the first move and
        // before the events are attached.
        tweener_Pos = new KeptTween<Vector3>(h => new Tweener_Vector3(h), p => Chair.localPosition = p);
        tweener_Rot = new KeptTween<Quaternion>(h => new Tweener_Quaternioin(h), r => Chair.localRotation = r);
        MoveTo(occupied: true);
        if (sitPoint is null)
        {
            return;
        }
        onWorkState = OnWorkState;
        onCustomerInArea = OnCustomerInArea;
        sitPoint.WorkdStateEvent += onWorkState;
        sitPoint.CustomerInAreaEvent += onCustomerInArea;
    }

    protected override void OnDestroy()
    {
        if (sitPoint is null)
        {
            return;
        }
        sitPoint.WorkdStateEvent -= onWorkState;
        sitPoint.CustomerInAreaEvent -= onCustomerInArea;
    }

    void OnWorkState(bool isWorking) => MoveTo(occupied: isWorking);

    // The chair makes room while the customer hands over its documents.
    void OnCustomerInArea(bool isInArea) => MoveTo(occupied: !isInArea);

    void MoveTo(bool occupied)
    {
        // Starting from the chair's present pose lets a move that interrupts another carry on
        // without a jump.
        var chair = Chair;
        tweener_Pos!.Run(chair.localPosition, occupied ? localOccupiedPos : localUnOccupiedPos, time, curve);
        tweener_Rot!.Run(chair.localRotation, occupied ? occupiedRotation : unOccupiedRotation, time, curve);
    }
}
