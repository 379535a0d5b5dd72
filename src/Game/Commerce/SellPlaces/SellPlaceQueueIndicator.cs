using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The screen-edge badge counting the customers waiting at a shelf that is off screen. It sits on the
/// border of the screen in the direction of the shelf as seen from the player, pulled inward by its own
/// half size, and is hidden while the shelf is in view or nobody waits there.
/// </summary>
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

    // Counts as text, made once each; lines are short.
    static readonly string?[] counts = new string?[64];
    readonly Plane[] planes = new Plane[6];

    /// <summary>A badge from the template's pool, on the interface camera's canvas.</summary>
    public static SellPlaceQueueIndicator Create(SellPlaceQueueIndicator template)
    {
        var canvas = UICamera.CanvasRect;
        return canvas != null ? template.Get(canvas.transform, false) : template.Get(true);
    }

    public void SetSellPlace(SellPlace place)
    {
        sellPlace = place;
        if (itemImage != null && place.Item is { } item)
        {
            itemImage.sprite = item.icon;
            // The backend draws no pictures by name, so the icon takes the colour of the document's look.
            if (item.graphics?.myRenderer is { } look)
            {
                itemImage.color = look.color;
            }
        }
        if (graphicRectTr != null)
        {
            halfSize = MathF.Max(graphicRectTr.sizeDelta.X, graphicRectTr.sizeDelta.Y) / 1.5f;
        }
    }

    protected override void LateUpdate() => Place();

    /// <summary>Shows or hides the badge and puts it on the screen's edge towards the shelf.</summary>
    public void Place()
    {
        var camera = WorldCamera.Camera;
        int waiting = sellPlace != null && sellPlace.Queue != null ? sellPlace.Queue.QueueCustomersCount : 0;
        if (camera == null || waiting == 0)
        {
            Show(false);
            return;
        }
        GeometryUtility.CalculateFrustumPlanes(camera, planes);
        if (GeometryUtility.TestPlanesAABB(planes, sellPlace!.sellPlaceBounds))
        {
            Show(false);
            return;
        }
        Show(true);
        if (countText != null)
        {
            countText.text = Count(waiting);
        }
        var player = playerProvider?.PlayerController;
        var from = player != null ? player.transform.position : camera.transform.position;
        from.Y = 0f;
        var p = camera.WorldToViewportPoint(from);
        var s = camera.WorldToViewportPoint(sellPlace.transform.position);
        var v = EdgePoint(new Vector2(s.X - p.X, s.Y - p.Y));
        if (myRectTr != null)
        {
            myRectTr.anchoredPosition = Inset(ConvertViewportToAnchoredPosition(v), v, halfSize);
        }
    }

    /// <summary>The point of the unit viewport square's border in the direction <paramref name="towards"/>.</summary>
    public static Vector2 EdgePoint(Vector2 towards)
    {
        var d = towards.Length() > 0.00001f ? Vector2.Normalize(towards) : Vector2.Zero;
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var onSquare = m > 0f ? d / m : Vector2.Zero;
        return (onSquare + Vector2.One) * 0.5f;
    }

    /// <summary>Pulled inward by <paramref name="half"/> on each axis where the point lies on the border.</summary>
    public static Vector2 Inset(Vector2 anchored, Vector2 v, float half)
    {
        if (v.X is 0f or 1f)
        {
            anchored.X -= half * (2f * v.X - 1f);
        }
        if (v.Y is 0f or 1f)
        {
            anchored.Y -= half * (2f * v.Y - 1f);
        }
        return anchored;
    }

    /// <summary>A viewport point in the canvas's units from its lower-left corner, where the badge is anchored.</summary>
    public Vector2 ConvertViewportToAnchoredPosition(Vector2 viewportPosition) =>
        UICamera.ScreenToCanvasPoint(new Vector2(viewportPosition.X * Screen.width, viewportPosition.Y * Screen.height));

    void Show(bool show)
    {
        if (graphic != null && graphic.activeSelf != show)
        {
            graphic.SetActive(show);
        }
    }

    static string Count(int n) =>
        n < counts.Length ? counts[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}
