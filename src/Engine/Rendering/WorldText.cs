using System.Numerics;

namespace Engine;

/// <summary>
/// A text label pinned to a point in the world and drawn flat on the screen at that point's screen
/// position, centred. It is hidden while the point is behind the camera.
/// </summary>
public sealed class WorldText : Behaviour, ISlotItem
{
    public string text = "";
    public Color color = Color.white;

    /// <summary>Height of the glyphs in screen pixels.</summary>
    public float fontSize = 24f;
    public bool bold;

    /// <summary>A rounded plate drawn behind the text so it reads over any background; fully transparent draws none.</summary>
    public Color backgroundColor = Color.clear;

    /// <summary>World-space offset from the object's position.</summary>
    public Vector3 offset;

    /// <summary>Screen-pixel offset applied after projection (+y is up).</summary>
    public Vector2 screenOffset;

    int ISlotItem.Slot { get; set; } = -1;

    public Vector3 worldPoint => transform.position + offset;

    /// <summary>Where the label's centre lands on the screen; false when it is behind the camera.</summary>
    public bool TryGetScreenPoint(Camera camera, out Vector2 screen)
    {
        var p = camera.WorldToScreenPoint(worldPoint);
        screen = new Vector2(p.X, p.Y) + screenOffset;
        return p.Z > camera.nearClipPlane;
    }

    protected override void OnEnable() => RenderWorld.worldTexts.AddItem(this);

    protected override void OnDisable() => RenderWorld.worldTexts.RemoveItem(this);
}
