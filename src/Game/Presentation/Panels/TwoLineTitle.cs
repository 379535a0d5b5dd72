using System.Numerics;
using Engine;

/// <summary>
/// A title that breaks before its last word in windows too narrow for its one line: the canvas then fits
/// the narrower two-line block, so a portrait window shows the title screen near full size instead of
/// shrinking all of it to the long line's width. The last line keeps the one line's place; the title's box
/// and the band behind it grow upward by a line.
/// </summary>
public sealed class TwoLineTitle : Behaviour
{
    public Canvas canvas = null!;
    public Text title = null!;
    public RectTransform band = null!;
    /// <summary>The canvas area each layout needs, margins included.</summary>
    public Vector2 oneLineFit;
    public Vector2 twoLineFit;

    string oneLine = "";
    string twoLines = "";
    bool shaped;
    bool onTwoLines;

    public bool OnTwoLines => onTwoLines;

    protected override void Awake()
    {
        oneLine = title.text;
        int space = oneLine.LastIndexOf(' ');
        twoLines = space > 0 ? oneLine[..space] + "\n" + oneLine[(space + 1)..] : oneLine;
    }

    protected override void OnEnable() => Apply();

    // Before the frame is drawn, in the frame the window changes.
    protected override void LateUpdate() => Apply();

    void Apply()
    {
        bool want = canvas.ScaleToFit(twoLineFit) > canvas.ScaleToFit(oneLineFit);
        if (shaped && want == onTwoLines)
        {
            return;
        }
        // Built on one line.
        float up = ((want ? 1f : 0f) - (onTwoLines ? 1f : 0f)) * TextLayout.LineStep(title.fontSize);
        shaped = true;
        onTwoLines = want;
        canvas.fitSize = want ? twoLineFit : oneLineFit;
        title.text = want ? twoLines : oneLine;
        // Both boxes are centred on their anchors: taller by a line at the top, their bottom edges kept.
        Grow(title.rectTransform, up);
        Grow(band, up);
    }

    static void Grow(RectTransform box, float up)
    {
        box.sizeDelta += new Vector2(0f, up);
        box.anchoredPosition += new Vector2(0f, up * 0.5f);
    }
}
