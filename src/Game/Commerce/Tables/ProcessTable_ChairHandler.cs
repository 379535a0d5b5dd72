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

    protected override void Start() => throw new NotImplementedException("commerce: ProcessTable_ChairHandler.Start");
}
