using System.Numerics;
using Engine;

/// <summary>Turns its node steadily, in degrees per second about each axis.</summary>
public sealed class ObjectSpinner : Behaviour
{
    public Vector3 rotation;
    public bool useUnscaledTime;
    public Space space = Space.Self;

    protected override void Update()
    {
        if (rotation == Vector3.Zero)
        {
            return;
        }
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        transform.Rotate(rotation * dt, space);
    }
}
