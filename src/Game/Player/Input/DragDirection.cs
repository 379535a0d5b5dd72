using System.Numerics;
using Engine;

/// <summary>
/// The one mapping between joystick drags and the world: a drag (x, 0, y) in the ground plane is turned
/// by the camera's yaw. The player steers with <see cref="ToWorld"/>; a bot aims with <see cref="ToScreen(Vector3)"/>.
/// </summary>
public static class DragDirection
{
    public static Vector3 ToWorld(Vector3 dragDirection, float cameraYawDegrees) =>
        Vector3.Transform(dragDirection, QuaternionUtility.AngleAxis(cameraYawDegrees, Vector3.UnitY));

    /// <summary>The screen drag direction (up is +y) that moves the player along <paramref name="worldDirection"/>.</summary>
    public static Vector2 ToScreen(Vector3 worldDirection, float cameraYawDegrees)
    {
        var flat = new Vector3(worldDirection.X, 0f, worldDirection.Z);
        if (flat.LengthSquared() < 1e-12f)
        {
            return Vector2.Zero;
        }
        var local = Vector3.Transform(flat, QuaternionUtility.AngleAxis(-cameraYawDegrees, Vector3.UnitY));
        return Vector2.Normalize(new Vector2(local.X, local.Z));
    }

    /// <summary>The same for the scene's follow camera (or the main camera when there is none).</summary>
    public static Vector2 ToScreen(Vector3 worldDirection) => ToScreen(worldDirection, CurrentCameraYaw());

    public static float CurrentCameraYaw()
    {
        Transform? t = CameraBehaviourSystem.Instance is { IsAlive: true } system ? system.transform : Camera.main?.transform;
        return t is null ? 0f : t.localEulerAngles.Y;
    }
}
