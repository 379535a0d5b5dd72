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

    Action? showLabel;

    public int PendingValue => currentCashValue;

    /// <summary>Called for every collected note; a label shows the gathered sum after a short delay, or now when the pile is empty.</summary>
    public void AddCashValue(int value, bool isColectingFinished)
    {
        showLabel ??= ShowLabel;
        currentCashValue += value;
        if (isColectingFinished)
        {
            DelayedCalls.CancelInvoke(this, showLabel);
            ShowLabel();
            return;
        }
        if (!hasCountingStarted && isActiveAndEnabled)
        {
            hasCountingStarted = true;
            DelayedCalls.Invoke(this, showLabel, Rand.Range(spawnCashValueRange.X, spawnCashValueRange.Y));
        }
    }

    void ShowLabel()
    {
        hasCountingStarted = false;
        if (currentCashValue == 0)
        {
            return;
        }
        int value = currentCashValue;
        currentCashValue = 0;
        if (labelTemplate == null)
        {
            return;
        }
        var origin = (spawnTr ?? transform).position;
        var r = Rand.insideUnitCircle;
        float dx = Rand.Range(offsetRange.X, offsetRange.Y);
        float dz = Rand.Range(offsetRange.X, offsetRange.Y);
        CollectedAnimObject.Create(labelTemplate).SetInitialValues(value, new Vector3(origin.X + r.X * dx, origin.Y + 1f, origin.Z + r.Y * dz));
    }
}
