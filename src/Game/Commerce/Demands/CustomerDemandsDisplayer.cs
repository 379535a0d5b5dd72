using System.Numerics;
using Engine;

/// <summary>The bubble over a customer's head: one row per demand reached so far, with the document's look and count.</summary>
public abstract class CustomerDemandsDisplayer : Behaviour
{
    public CustomerDemandsHandler? customerDemandsHandler;
    public GameObject? content;
    public Vector3 activeScale = Vector3.One;
    public AnimationCurve? posCurve;
    public AnimationCurve? extraHeightCurve;
    public float activeHeight;
    protected bool isShown;

    /// <summary>(item, text, isProvided): feeds the rows.</summary>
    public Action<ScriptableInventoryItem, string, bool>? RequestedItemsAmountChengedEvent;

    public bool IsShown => isShown;

    public void Show() => throw new NotImplementedException("commerce: CustomerDemandsDisplayer.Show");

    public void Hide() => throw new NotImplementedException("commerce: CustomerDemandsDisplayer.Hide");

    public virtual void OnDemandsUpdate(DocumentDemandInfo? unProvidedDemand) =>
        throw new NotImplementedException("commerce: CustomerDemandsDisplayer.OnDemandsUpdate");

    public abstract void SetDisplayersData(DocumentDemandInfo demandInfo);

    public abstract void UpdateDisplayerData(ScriptableInventoryItem item, int providedAmount, int allAmount, bool isProvided);
}
