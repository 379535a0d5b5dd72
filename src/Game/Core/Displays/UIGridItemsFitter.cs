using System.Numerics;
using Engine;

/// <summary>
/// Sizes a world board for its number of entries: info k of <see cref="displayerGraphicInfos"/> describes a
/// board of k + 1 entries (background size and look, cell size, spacing, padding, the height it rises to).
/// The entries are the active children of <see cref="content"/>, laid out in one row of equal cells
/// centred on the board, again whenever their number changes (an entry leaving moves the rest up), while
/// the background keeps the size it was given.
/// </summary>
public class UIGridItemsFitter : Behaviour
{
    [Serializable]
    public sealed class DisplayerGraphicInfo
    {
        /// <summary>Width of the background over its height.</summary>
        public float bgAspectRatio = 2f;
        /// <summary>How far above the board's centre the row of cells sits, in metres (negative: below).</summary>
        public float bottomPadding;
        public float horizontalSpacing;
        public float activeHeight;
        public Vector2 cellSize = Vector2.One;
        /// <summary>The board's size; the background is this high and <see cref="bgAspectRatio"/> times as wide.</summary>
        public Vector2 contentSize = Vector2.One;
        public string? bgSprite;
    }

    public List<DisplayerGraphicInfo> displayerGraphicInfos = new();
    public SpriteRenderer? BG;
    /// <summary>Round caps at the background's ends, so the board reads as a pill; optional.</summary>
    public SpriteRenderer? bgLeftEnd;
    public SpriteRenderer? bgRightEnd;
    public Transform? content;

    int laidOutCount = -1;

    public DisplayerGraphicInfo? CurrentItemInfo { get; private set; }

    public void UpdateItems(int infoIndex)
    {
        if (displayerGraphicInfos.Count == 0)
        {
            return;
        }
        var info = displayerGraphicInfos[Math.Clamp(infoIndex, 0, displayerGraphicInfos.Count - 1)];
        CurrentItemInfo = info;
        float height = info.contentSize.Y;
        float width = MathF.Max(0f, height * info.bgAspectRatio - height);
        if (BG is not null)
        {
            BG.size = new Vector2(width, height);
            BG.sprite = info.bgSprite;
        }
        PlaceEnd(bgLeftEnd, -width * 0.5f, height);
        PlaceEnd(bgRightEnd, width * 0.5f, height);
        laidOutCount = -1;
        LayOut();
    }

    protected override void LateUpdate() => LayOut();

    /// <summary>Places the active entries now, when their number changed since the last layout.</summary>
    public void LayOut()
    {
        if (content is null || CurrentItemInfo is not { } info)
        {
            return;
        }
        int count = content.childCount;
        int active = 0;
        for (int i = 0; i < count; i++)
        {
            if (content.GetChild(i).gameObject.activeSelf)
            {
                active++;
            }
        }
        if (active == laidOutCount)
        {
            return;
        }
        laidOutCount = active;
        float step = info.cellSize.X + info.horizontalSpacing;
        float x = -step * (active - 1) * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var child = content.GetChild(i);
            if (child.gameObject.activeSelf)
            {
                child.localPosition = new Vector3(x, info.bottomPadding, child.localPosition.Z);
                x += step;
            }
        }
    }

    static void PlaceEnd(SpriteRenderer? end, float x, float height)
    {
        if (end is null)
        {
            return;
        }
        end.size = new Vector2(height, height);
        end.transform.localPosition = new Vector3(x, 0f, end.transform.localPosition.Z);
    }
}
