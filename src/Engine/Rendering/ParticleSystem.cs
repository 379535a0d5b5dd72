using System.Numerics;

namespace Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>
/// A small CPU particle emitter. While playing it emits <see cref="emissionRate"/> particles a second and
/// <see cref="burstCount"/> at the start of each cycle of <see cref="duration"/> seconds, in a cone of
/// <see cref="shapeAngle"/> degrees around the transform's up. Particles live in a fixed pool of
/// <see cref="maxParticles"/>; when it is full, new ones are dropped. <see cref="ParticleSimulation"/> steps it.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotItem
{
    public float duration = 1f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startLifetime = 1f;
    public float startSpeed = 3f;
    public float startSize = 0.2f;
    public Color startColor = Color.white;
    public float emissionRate = 10f;
    public int burstCount;
    /// <summary>Multiplies the standard gravity of 9.81 m/s² pulling particles down.</summary>
    public float gravityModifier;
    public float shapeAngle = 25f;
    public int maxParticles = 100;
    /// <summary>Particles shrink to nothing over their life.</summary>
    public bool shrink = true;
    /// <summary>Particles fade out over their life.</summary>
    public bool fade = true;
    public int randomSeed = 1;

    Particle[] particles = Array.Empty<Particle>();
    int alive;
    bool playing;
    bool emitting;
    float cycleTime;
    float emitCarry;
    uint rng;

    int ISlotItem.Slot { get; set; } = -1;

    public bool isPlaying => playing;
    public bool isEmitting => emitting;

    /// <summary>True once stopped (or finished) and every particle has died.</summary>
    public bool isStopped => !playing && alive == 0;

    public int particleCount => alive;

    /// <summary>The live particles, index 0 to <see cref="particleCount"/> - 1.</summary>
    public ReadOnlySpan<Particle> liveParticles => new(particles, 0, alive);

    protected override void Awake()
    {
        rng = (uint)randomSeed * 2654435761u | 1u;
    }

    protected override void OnEnable()
    {
        RenderWorld.particleSystems.AddItem(this);
        ParticleSimulation.EnsureRunning();
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        RenderWorld.particleSystems.RemoveItem(this);
        playing = false;
        emitting = false;
        alive = 0;
    }

    public void Play()
    {
        EnsurePool();
        if (!emitting)
        {
            cycleTime = 0f;
            emitCarry = 0f;
            Burst();
        }
        playing = true;
        emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear)
        {
            alive = 0;
        }
    }

    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        int i = 0;
        while (i < alive)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
            i++;
        }

        if (!emitting)
        {
            if (playing && alive == 0)
            {
                playing = false;
            }
            return;
        }
        emitCarry += emissionRate * dt;
        int n = (int)emitCarry;
        emitCarry -= n;
        for (int k = 0; k < n; k++)
        {
            Spawn();
        }
        cycleTime += dt;
        if (duration > 0f && cycleTime >= duration)
        {
            if (looping)
            {
                cycleTime -= duration;
                Burst();
            }
            else
            {
                emitting = false;
            }
        }
    }

    /// <summary>Size and colour of a particle now, after shrink and fade.</summary>
    public void GetLook(in Particle p, out float size, out Color color)
    {
        float t = p.normalizedAge;
        size = shrink ? p.size * (1f - t) : p.size;
        color = p.color;
        if (fade)
        {
            color.a *= 1f - t;
        }
    }

    void Burst()
    {
        for (int i = 0; i < burstCount; i++)
        {
            Spawn();
        }
    }

    void EnsurePool()
    {
        int cap = Math.Max(1, maxParticles);
        if (particles.Length != cap)
        {
            var next = new Particle[cap];
            alive = Math.Min(alive, cap);
            Array.Copy(particles, next, alive);
            particles = next;
        }
    }

    void Spawn()
    {
        if (alive >= particles.Length || startLifetime <= 0f)
        {
            return;
        }
        var t = transform;
        float half = Math.Clamp(shapeAngle, 0f, 180f) * 0.5f * Mathf.Deg2Rad;
        float cosMin = MathF.Cos(half);
        float cosTheta = 1f - NextFloat() * (1f - cosMin);
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = NextFloat() * 2f * MathF.PI;
        var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        var dir = Vector3.Transform(local, t.rotation);
        particles[alive++] = new Particle
        {
            position = t.position,
            velocity = dir * startSpeed,
            age = 0f,
            lifetime = startLifetime,
            size = startSize,
            color = startColor,
        };
    }

    float NextFloat()
    {
        if (rng == 0)
        {
            rng = 0x9E3779B9u;
        }
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}

/// <summary>Steps every live particle system after LateUpdate, on the scaled clock.</summary>
public sealed class ParticleSimulation : IEngineSystem
{
    public int Order => 100;

    public static void EnsureRunning()
    {
        if (EngineLoop.GetSystem<ParticleSimulation>() is null)
        {
            EngineLoop.AddSystem(new ParticleSimulation());
        }
    }

    public void OnAfterLateUpdate()
    {
        float dt = Time.deltaTime;
        var list = RenderWorld.particleSystems;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Simulate(dt);
        }
    }
}
