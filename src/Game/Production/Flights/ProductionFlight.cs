using System.Numerics;
using Engine;

/// <summary>
/// One item move between two holders, as the production facilities see it: it lands on the frame after
/// it was started (or at once through <see cref="FinishNow"/>), then runs the sender's callback.
/// </summary>
public sealed class ProductionFlight
{
    readonly Action<ProductionFlight>? arrival;
    bool landed;

    internal ProductionFlight(Transform graphic, Vector3 endPosition, Quaternion endRotation, Vector3 endScale, Action<ProductionFlight>? arrival)
    {
        Graphic = graphic;
        EndPosition = endPosition;
        EndRotation = endRotation;
        EndScale = endScale;
        this.arrival = arrival;
        StartFrame = Time.frameCount;
    }

    /// <summary>The frame it was started in; it lands on a later one.</summary>
    public int StartFrame { get; }

    public Transform Graphic { get; }

    /// <summary>The place a producer's item is flying to; it adds the item on landing.</summary>
    internal IRawMaterialPlace? Place { get; init; }

    public Vector3 EndPosition { get; }

    public Quaternion EndRotation { get; }

    public Vector3 EndScale { get; }

    public bool HasLanded => landed;

    /// <summary>What the facility does once the item is there; set right after the flight is started.</summary>
    public Action<ProductionFlight>? Landed { get; set; }

    /// <summary>Lands now if it has not yet.</summary>
    public void FinishNow()
    {
        if (landed)
        {
            return;
        }
        landed = true;
        if (Graphic != null)
        {
            Graphic.SetPositionAndRotation(EndPosition, EndRotation);
            Graphic.localScale = EndScale;
        }
        arrival?.Invoke(this);
        Landed?.Invoke(this);
    }

    /// <summary>Keeps the landed object under a new parent at its landed pose.</summary>
    public void HandOver(Transform parent)
    {
        if (Graphic == null)
        {
            return;
        }
        Graphic.SetParent(parent, true);
        Graphic.SetPositionAndRotation(EndPosition, EndRotation);
        Graphic.localScale = EndScale;
    }

    public void Hide()
    {
        if (Graphic != null)
        {
            Graphic.gameObject.SetActive(false);
        }
    }
}
