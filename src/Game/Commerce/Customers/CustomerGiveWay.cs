using System.Numerics;
using Engine;

/// <summary>
/// A customer's look leans aside while the player squeezes past (customers' bodies give way, so the player
/// walks through a line rather than being walled in by it) and settles back once the player has gone. Only
/// the look moves: the customer keeps its place in line and in every trigger.
/// </summary>
public sealed class CustomerGiveWay : Behaviour
{
    public Transform? look;
    public PlayerProvider? playerProvider;
    /// <summary>Centre to centre, horizontally, at which the player touches the customer.</summary>
    public float reach = 0.65f;
    /// <summary>How far the look leans aside with the player standing right in it.</summary>
    public float lean = 0.3f;
    public float smoothTime = 0.12f;

    Vector3 offset;
    Vector3 velocity;

    protected override void LateUpdate()
    {
        if (look is null)
        {
            return;
        }
        var target = Vector3.Zero;
        if (playerProvider?.PlayerController is { } player)
        {
            var away = transform.position - player.transform.position;
            away.Y = 0f;
            float distance = away.Length();
            if (distance < reach && distance > 1e-4f)
            {
                target = away * (lean * (1f - distance / reach) / distance);
            }
        }
        if (target == Vector3.Zero && offset == Vector3.Zero)
        {
            return;
        }
        offset = VectorUtility.SmoothDamp(offset, target, ref velocity, smoothTime, float.PositiveInfinity, Time.deltaTime);
        if (target == Vector3.Zero && offset.LengthSquared() < 1e-6f)
        {
            offset = Vector3.Zero;
            velocity = Vector3.Zero;
        }
        look.localPosition = Vector3.Transform(offset, Quaternion.Inverse(transform.rotation));
    }

    protected override void OnDisable()
    {
        offset = Vector3.Zero;
        velocity = Vector3.Zero;
        if (look is not null)
        {
            look.localPosition = Vector3.Zero;
        }
    }
}
