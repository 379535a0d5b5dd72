using System.Numerics;
using Engine;

/// <summary>Floating "+ amount" labels over a pile being collected, gathered over a short delay.</summary>
public class CollectedAnimHandler : Behaviour
{
    public CollectedAnimObject? labelTemplate;
    public Vector2 spawnCashValueRange = new(0.2f, 0.4f);
    public Vector2 offsetRange = new(0.5f, 1f);
    public Transform? spawnTr;
    protected int currentCashValue;
    protected bool hasCountingStarted;

    public void AddCashValue(int value, bool isColectingFinished) =>
        throw new NotImplementedException("commerce: CollectedAnimHandler.AddCashValue");
}
