using System.Numerics;
using Engine;

/// <summary>The screen-edge badge counting the customers waiting at a shelf that is off screen.</summary>
public class SellPlaceQueueIndicator : PooledComponent
{
    public RectTransform? myRectTr;
    public RectTransform? graphicRectTr;
    public GameObject? graphic;
    public Text? countText;
    public Image? itemImage;
    public PlayerProvider? playerProvider;
    public SellPlace? sellPlace;
    public float halfSize;

    public static SellPlaceQueueIndicator Create(SellPlaceQueueIndicator template) =>
        throw new NotImplementedException("commerce: SellPlaceQueueIndicator.Create");

    public void SetSellPlace(SellPlace place) =>
        throw new NotImplementedException("commerce: SellPlaceQueueIndicator.SetSellPlace");

    public Vector2 ConvertViewportToAnchoredPosition(Vector2 viewportPosition) =>
        throw new NotImplementedException("commerce: SellPlaceQueueIndicator.ConvertViewportToAnchoredPosition");
}
