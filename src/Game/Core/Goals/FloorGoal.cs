using System.Numerics;
using Engine;

/// <summary>
/// An offer that stands on the floor: it is on the board while its object is active, at its object's position.
/// The board keeps them in the order they came in, so equal offers are picked the same way every run.
/// </summary>
public abstract class FloorGoal : Behaviour, IFloorGoal
{
    static readonly List<IFloorGoal> board = new();

    /// <summary>Every offer standing on the floor now; read it, do not keep it.</summary>
    public static IReadOnlyList<IFloorGoal> Board => board;

    public string GoalName => gameObject.name;

    public virtual Vector3 GoalPosition => transform.position;

    public abstract float WorthTo(IGoalCarrier carrier);

    public abstract bool StillServes(IGoalCarrier carrier, float waited);

    protected override void OnEnable() => board.Add(this);

    protected override void OnDisable() => board.Remove(this);
}
