using System.Numerics;

namespace Engine;

/// <summary>
/// A flat quad at the object's position that always faces the camera (a billboard), sized in world units
/// and scaled by the transform. <see cref="sprite"/> names a look the backend knows ("circle", "ring");
/// null draws a plain square.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    internal override void Enlist() => RenderWorld.spriteRenderers.AddItem(this);

    internal override void Delist() => RenderWorld.spriteRenderers.RemoveItem(this);

    public Vector2 size = Vector2.One;
    public string? sprite;

    public Vector2 worldSize
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y));
        }
    }

    public override Bounds bounds
    {
        get
        {
            var w = worldSize;
            float r = MathF.Max(w.X, w.Y);
            return new Bounds(transform.position, new Vector3(r, r, r));
        }
    }
}
