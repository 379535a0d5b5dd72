using System.Numerics;
using Engine;

/// <summary>Small helpers the scene builders use to lay out screen elements.</summary>
internal static class SceneUi
{
    /// <summary>
    /// What a screen keeps whole in any window, in canvas units: the HUD's corners and a centred panel up to
    /// this size. Its width is the shorter side of the 1280×720 layout, so a portrait window shows the screens
    /// at the size a landscape one of the same shorter side does.
    /// </summary>
    public static readonly Vector2 ScreenFit = new(720f, 720f);

    /// <summary>Room kept round a centred panel, in canvas units.</summary>
    public static readonly Vector2 PanelMargin = new(40f, 40f);

    /// <param name="fit">The area the canvas keeps whole (<see cref="ScreenFit"/> when left out): a wider panel names its own.</param>
    public static Canvas Canvas(string name, int sortingOrder = 0, Vector2? fit = null)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // Sized by the window's shorter side; narrow and wide windows still show the fit area whole.
        canvas.shrinkToFit = true;
        canvas.fitSize = fit ?? ScreenFit;
        return canvas;
    }

    public static T Element<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go.AddComponent<T>();
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, TextAnchor alignment)
    {
        var label = Element<Text>(name, parent, anchor, position, size);
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }
}
