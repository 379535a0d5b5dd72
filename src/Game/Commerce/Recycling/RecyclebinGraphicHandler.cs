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

    protected override void Start() => throw new NotImplementedException("commerce: RecyclebinGraphicHandler.Start");
}
