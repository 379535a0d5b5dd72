using System.Numerics;
using Engine;

/// <summary>
/// A small squash-and-settle of an item's look as it lands on a pile: it swells and comes back to the
/// scale the pile gave it. Bounces live in a fixed table, so landing allocates nothing; a look landing
/// again mid-bounce starts over from the same rest scale, and one the pile lets go of (taken into a
/// flight, or back to its pool) is put back to that scale and left alone.
/// </summary>
public sealed class PileBounce : Behaviour
{
    public const float Duration = 0.28f;
    public const float Swell = 0.28f;
    const int Capacity = 96;

    struct Bounce
    {
        public Transform? look;
        public Transform? pile;
        public Vector3 rest;
        public float age;
    }

    readonly Bounce[] bounces = new Bounce[Capacity];
    int count;
    LookLandedHandler? onLanded;

    public int ActiveCount => count;

    protected override void OnEnable()
    {
        onLanded ??= OnLookLanded;
        ItemTransfer.LookLanded += onLanded;
    }

    protected override void OnDisable()
    {
        ItemTransfer.LookLanded -= onLanded;
        for (int i = 0; i < count; i++)
        {
            if (bounces[i].look is { } look)
            {
                look.localScale = bounces[i].rest;
            }
            bounces[i] = default;
        }
        count = 0;
    }

    void OnLookLanded(in ItemMove move, PickupGraphics look) => Play(look.transform);

    /// <summary>Starts (or restarts) the bounce of a look resting at its current scale on its pile.</summary>
    public void Play(Transform look)
    {
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(bounces[i].look, look))
            {
                // Still swollen from the last landing: the rest scale is the one kept then.
                bounces[i].age = 0f;
                bounces[i].pile = look.parent;
                return;
            }
        }
        if (count == Capacity)
        {
            return;
        }
        bounces[count++] = new Bounce { look = look, pile = look.parent, rest = look.localScale, age = 0f };
    }

    /// <summary>The swell at a point of the bounce: up quickly, back down to exactly nothing at its end.</summary>
    public static float SwellAt(float age)
    {
        if (age <= 0f || age >= Duration)
        {
            return 0f;
        }
        float t = age / Duration;
        return Swell * MathF.Sin(MathF.PI * t) * (1f - t);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        int i = 0;
        while (i < count)
        {
            ref var b = ref bounces[i];
            b.age += dt;
            var look = b.look;
            bool gone = look is null || !look.gameObject.activeInHierarchy || !ReferenceEquals(look.parent, b.pile);
            if (gone || b.age >= Duration)
            {
                if (look is not null)
                {
                    look.localScale = b.rest;
                }
                bounces[i] = bounces[--count];
                bounces[count] = default;
                continue;
            }
            // Wider than tall on the way down, as if the item settled under its own weight.
            float s = SwellAt(b.age);
            look!.localScale = new Vector3(b.rest.X * (1f + s), b.rest.Y * (1f - s * 0.5f), b.rest.Z * (1f + s));
            i++;
        }
    }
}
