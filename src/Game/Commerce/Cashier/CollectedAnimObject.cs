using System.Numerics;
using Engine;

/// <summary>One floating cash label: plays its clip and returns to its pool.</summary>
public class CollectedAnimObject : PooledComponent
{
    public Text? text;
    public Animation? myAnimation;

    public static CollectedAnimObject Create(CollectedAnimObject template) =>
        throw new NotImplementedException("commerce: CollectedAnimObject.Create");

    public void SetInitialValues(int amount, Vector3 position) =>
        throw new NotImplementedException("commerce: CollectedAnimObject.SetInitialValues");
}
