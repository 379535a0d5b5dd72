/*
 * Supplies the UI tests with a scripted input device, builders for canvases and elements, and a
 * rectangle comparison. Tests make a canvas first and pass its transform to Add as the parent; the
 * pointer takes effect only when something polls it.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A pointer that tests move; the frame loop reads it at the start of each frame like a real device.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    public Vector2 position;
    public bool down;

    public void Poll()
    {
        Input.SetPointer(position);
        Input.SetMouseButton(0, down);
    }
}

/// <summary>Builds small canvases the way a scene builder does.</summary>
internal static class UiFixture
{
    public static Canvas MakeCanvas(Vector2 reference, float match = 0.5f, int order = 0)
    {
        var go = new GameObject("canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = reference;
        canvas.matchWidthOrHeight = match;
        canvas.sortingOrder = order;
        return canvas;
    }

    public static T Add<T>(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // The RectTransform comes before the requested component, so T finds its layout already
        // filled in.
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        // When T is RectTransform, the one added above is returned instead of a second being
        // attached.
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        // A NaN in either rectangle fails as well, since its comparisons are false.
        Assert.True(
            MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance
            && MathF.Abs(expected.width - actual.width) < tolerance && MathF.Abs(expected.height - actual.height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
