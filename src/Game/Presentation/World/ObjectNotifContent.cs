using Engine;

/// <summary>What a pop-up notice shows; pooled, and moved under the pop-up while it is shown.</summary>
public class ObjectNotifContent : PooledComponent
{
    public RectTransform? rectTransform;
}
