using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// The looks of an unlock spot: the price board that rises over it, the level sign that pops up when the
/// player walks against a spot still above the player's level, and the floor pad's clips. Sizes are in
/// metres; at the follow camera's distance a metre is about 50 pixels.
/// </summary>
internal static class UnlockDisplayParts
{
    const float BoardHeight = 0.7f;
    const float CellWidth = 1.2f;
    const float CellSpacing = 0.15f;
    const float PriceFontSize = 32f;
    static readonly Color BoardColour = Color.FromHex("#232b36");
    static readonly Color PriceColour = Color.white;
    static readonly Color CheckColour = Color.FromHex("#3ee07a");
    static readonly Color LockColour = Color.FromHex("#b8452f");
    static readonly AnimationCurve RiseCurve = new(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.08f), new Keyframe(1f, 1f));
    static readonly AnimationCurve NoExtra = new(new Keyframe(0f, 0f), new Keyframe(1f, 0f));

    /// <summary>The price board, resting inside the spot until it rises to its fitter's height.</summary>
    public static UnlockResourceDisplayer PriceBoard(Transform spot, Unlocker_Resource unlocker, int lines)
    {
        var go = Child(spot, "Price Board", Vector3.Zero);
        var board = go.AddComponent<UnlockResourceDisplayer>();
        board.unlocker = unlocker;
        board.posCurve = RiseCurve;
        board.extraHeightCurve = NoExtra;
        var content = Child(go.transform, "Board", Vector3.Zero);
        content.SetActive(false);
        board.content = content;

        var fitter = content.AddComponent<UIGridItemsFitter>();
        fitter.BG = Backing(content.transform, "Background", null);
        fitter.bgLeftEnd = Backing(content.transform, "Background Left", "circle");
        fitter.bgRightEnd = Backing(content.transform, "Background Right", "circle");
        fitter.content = Child(content.transform, "Lines", Vector3.Zero).transform;
        for (int k = 1; k <= Math.Max(1, lines); k++)
        {
            // A margin round the row, so the item's look stays clear of the round ends.
            float width = k * CellWidth + (k - 1) * CellSpacing + 0.35f;
            fitter.displayerGraphicInfos.Add(new UIGridItemsFitter.DisplayerGraphicInfo
            {
                contentSize = new Vector2(width, BoardHeight),
                bgAspectRatio = width / BoardHeight,
                cellSize = new Vector2(CellWidth, BoardHeight),
                horizontalSpacing = CellSpacing,
                // Over the head and the carried pile of a player standing on the spot.
                activeHeight = 2.8f,
            });
        }
        board.uIGridItemsFitter = fitter;
        board.itemDisplayerTemplate = Line(go.transform);
        return board;
    }

    // One line: the item's look on the left, the amount left to pay on the right; the check replaces both.
    static ResourceItemDisplayer Line(Transform parent)
    {
        var go = Child(parent, "Price Line Template", Vector3.Zero);
        go.SetActive(false);
        var line = go.AddComponent<ResourceItemDisplayer>();
        // In front of the backing, towards the camera.
        line.icon = Child(go.transform, "Icon", new Vector3(-0.33f, -0.02f, -0.14f)).transform;
        var text = Child(go.transform, "Amount", new Vector3(0.16f, 0f, 0f)).AddComponent<WorldText>();
        text.fontSize = PriceFontSize;
        text.bold = true;
        text.color = PriceColour;
        line.amountText = text;
        var check = Child(go.transform, "Check", new Vector3(0f, 0f, -0.05f));
        var badge = check.AddComponent<SpriteRenderer>();
        badge.sprite = "circle";
        badge.size = new Vector2(0.4f, 0.4f);
        badge.color = CheckColour;
        check.SetActive(false);
        line.checkImage = check;
        return line;
    }

    static SpriteRenderer Backing(Transform parent, string name, string? sprite)
    {
        var sr = Child(parent, name, Vector3.Zero).AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = BoardColour;
        return sr;
    }

    /// <summary>The level sign: a red plate with the level that pops up out of the spot.</summary>
    public static LockSign LevelSign(Transform spot, SimpleTrigger trigger)
    {
        var go = Child(spot, "Lock Sign", Vector3.Zero);
        var rest = Child(go.transform, "Rest", new Vector3(0f, 0.3f, 0f));
        var graphic = Child(go.transform, "Sign", rest.transform.localPosition);
        var plate = graphic.AddComponent<SpriteRenderer>();
        plate.sprite = "circle";
        plate.size = new Vector2(0.95f, 0.95f);
        plate.color = LockColour;
        var caption = Child(graphic.transform, "Caption", Vector3.Zero).AddComponent<WorldText>();
        caption.text = "LEVEL";
        caption.fontSize = 14f;
        caption.bold = true;
        caption.screenOffset = new Vector2(0f, 13f);
        var level = Child(graphic.transform, "Level", Vector3.Zero).AddComponent<WorldText>();
        level.fontSize = 26f;
        level.bold = true;
        level.screenOffset = new Vector2(0f, -7f);
        var sign = go.AddComponent<LockSign>();
        sign.graphic = graphic;
        sign.levelText = level;
        sign.simpleTrigger = trigger;
        sign.initialPosTr = rest.transform;
        sign.activeHeight = 2.2f;
        sign.posCurve = RiseCurve;
        sign.layer = LayerMask.GetMask("Player");
        return sign;
    }

    /// <summary>
    /// The pad's clips: it swells while someone stands on it, breathes at rest, and shrinks away once paid.
    /// The shrink is short: the spot hides its own looks, the pad among them, a tenth of a second after it opens.
    /// </summary>
    public static void PadClips(CashArea area)
    {
        var anim = area.gameObject.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(AnimationClip.ScaleByCurve(CashArea.TriggerClip, 0.2f, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1.12f))));
        anim.AddClip(AnimationClip.ScaleByCurve(CashArea.BackToIdleClip, 0.2f, new AnimationCurve(new Keyframe(0f, 1.12f), new Keyframe(1f, 1f))));
        anim.AddClip(AnimationClip.ScaleByCurve(CashArea.IdleClip, 1.6f, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.03f), new Keyframe(1f, 1f)), loop: true));
        anim.AddClip(AnimationClip.ScaleByCurve(CashArea.ShrinkClip, 0.1f, new AnimationCurve(new Keyframe(0f, 1.12f), new Keyframe(0.3f, 1.2f), new Keyframe(1f, 0f))));
        anim.AddClip(AnimationClip.ScaleByCurve(CashArea.SpawnClip, 0.4f, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.1f), new Keyframe(1f, 1f))));
        area.myAnimation = anim;
    }
}
