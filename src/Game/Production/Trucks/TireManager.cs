using System.Numerics;
using Engine;

/// <summary>A truck wheel: its spinner turns with the truck's speed and, on a steering wheel, it eases toward the travel direction.</summary>
public class TireManager : Behaviour
{
    public Vector3 rotationPerUnitSpeed = new(360f, 0f, 0f);
    public float maxSteeringAngle;
    public float angleMultiplier = 1f;
    public float smoothTime = 0.2f;
    public ObjectSpinner? objectSpinner;

    float steeringAngle;
    float steeringVelocity;

    public float SteeringAngle
    {
        get => steeringAngle;
        set
        {
            steeringAngle = value;
            transform.localRotation = QuaternionUtility.Euler(0f, value, 0f);
        }
    }

    /// <param name="ratio">1 driving forward, −1 reversing, 0 standing.</param>
    public void Roll(float ratio, Vector3 heading, Vector3 direction)
    {
        if (objectSpinner is not null)
        {
            objectSpinner.rotation = rotationPerUnitSpeed * ratio;
        }
        if (maxSteeringAngle <= 0f)
        {
            return;
        }
        float target = 0f;
        if (heading.LengthSquared() > 0f && direction.LengthSquared() > 0f)
        {
            // Positive yaw turns +z toward +x, so the angle takes the sign that turns the wheel toward the direction.
            float sign = Vector3.Dot(Vector3.Cross(heading, direction), Vector3.UnitY) < 0f ? -1f : 1f;
            target = sign * VectorUtility.Angle(heading, direction) * angleMultiplier;
        }
        target = Mathf.Clamp(target, -maxSteeringAngle, maxSteeringAngle);
        SteeringAngle = Mathf.SmoothDamp(steeringAngle, target, ref steeringVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);
    }
}
