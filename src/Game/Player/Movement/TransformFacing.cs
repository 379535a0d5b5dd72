using System.Numerics;
using Engine;

namespace Brasket.Movement;

/// <summary>Turning a character on the spot, about the vertical only, so it never tips towards what it looks at.</summary>
public static class TransformFacing
{
    /// <summary>Points <paramref name="body"/> along <paramref name="direction"/> across the floor; a direction with no length across it changes nothing.</summary>
    public static void FaceAlong(this Transform body, Vector3 direction)
    {
        direction.Y = 0f;
        float length = direction.Length();
        if (length > Mover.MinDirection)
        {
            body.forward = direction / length;
        }
    }

    /// <summary>Turns <paramref name="body"/> to look at <paramref name="point"/> across the floor.</summary>
    public static void FaceTowards(this Transform body, Vector3 point) => body.FaceAlong(point - body.position);
}
