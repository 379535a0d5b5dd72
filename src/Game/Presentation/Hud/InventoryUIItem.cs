using Brasket.Splash;
using Engine;

/// <summary>One counter of the item row: the item it counts and what it does when the count moves.</summary>
public abstract class InventoryUIItem : PooledComponent
{
    public abstract RectTransform? IconTransform { get; }

    public abstract ScriptableInventoryItem? InventoryItem { get; }

    public abstract void OnValueUpdated(int oldValue, int newValue, Transform? origin);

    public abstract void OnInit(int value);

    public abstract void SetVisibility(bool visible);

    /// <summary>A picture flown in by the row has landed on this counter.</summary>
    public virtual void OnUISplashRecieved(ISplashLerper lerper, ISplashObject splashObject) => AfterValueAdded();

    /// <summary>The count grew: the counter plays its take-in animation.</summary>
    public abstract void AfterValueAdded();
}
