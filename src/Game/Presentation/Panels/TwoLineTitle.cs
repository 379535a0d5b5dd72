using System.Numerics;
using Engine;

/// <summary>
/// A title that breaks before its last word in windows too narrow for its one line: the canvas then fits
/// the narrower two-line block, so a portrait window shows the title screen near full size instead of
/// shrinking all of it to the long line's width. The last word takes the title's place on a label of its
/// own (each line centred by itself); the rest of the title and the band behind it move up by one line.
/// </summary>
public sealed class TwoLineTitle : Behaviour
{
    public Canvas canvas = null!;
    public Text title = null!;
    /// <summary>The last word's label, shown only on two lines.</summary>
    public Text lastWord = null!;
    public RectTransform band = null!;
    /// <summary>The canvas area each layout needs, margins included.</summary>
    public Vector2 oneLineFit;
    public Vector2 twoLineFit;
    public float lineHeight;

    string oneLine = "";
    string firstLine = "";
    bool shaped;
    bool onTwoLines;

    public bool OnTwoLines => onTwoLines;

    protected override void Awake()
    {
        oneLine = title.text;
        int space = oneLine.LastIndexOf(' ');
        firstLine = space > 0 ? oneLine[..space] : oneLine;
        lastWord.text = space > 0 ? oneLine[(space + 1)..] : "";
        lastWord.gameObject.SetActive(false);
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
        float up = ((want ? 1f : 0f) - (onTwoLines ? 1f : 0f)) * lineHeight;
        shaped = true;
        onTwoLines = want;
        canvas.fitSize = want ? twoLineFit : oneLineFit;
        title.text = want ? firstLine : oneLine;
        lastWord.gameObject.SetActive(want);
        title.rectTransform.anchoredPosition += new Vector2(0f, up);
        // Taller by a line at the top, its bottom edge kept (it is centred on its anchor).
        band.sizeDelta += new Vector2(0f, up);
        band.anchoredPosition += new Vector2(0f, up * 0.5f);
    }
}
