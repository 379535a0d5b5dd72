/*
 * Checks the life of a pooled particle effect: placed by ParticlePool.Create, played after its
 * delay, and put back in the pool when its duration is over or its object is switched off.
 * Template makes the effect to copy, and the tests move the clock in steps of 1/64 s to hit the
 * exact frame of each change. The last test measures that a warm pool allocates nothing.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Core;

public class ParticlePoolTests : CoreFixture
{
    // A binary fraction, so the clock lands exactly on the delay and the duration.
    const float Step = 1f / 64f;

    static ParticlePool Template(float duration)
    {
        var go = GameObject.CreateTemplate("Puff");
        var effect = go.AddComponent<ParticleSystem>();
        effect.duration = duration;
        effect.looping = false;
        // With this off, playing starts through Create and its delay.
        effect.playOnAwake = false;
        return go.AddComponent<ParticlePool>();
    }

    [Fact]
    public void OneTimeUse_ReturnsToThePool_AfterExactlyDelayPlusDuration()
    {
        var template = Template(0.5f);
        var ended = new List<ParticlePool>();

        var puff = ParticlePool.Create(template, new Vector3(2, 0, 3), 1.5f, autoPlay: true, oneTimeUse: true, delay: 0.25f);
        puff.AfetrPlayEvent = ended.Add;
        Assert.True(puff.gameObject.activeSelf);
        Assert.False(puff.Particle!.isPlaying);

        // 16 steps of 1/64 s are exactly the 0.25 s delay.
        Frames(16, Step);
        Assert.True(puff.Particle.isPlaying);
        Assert.Equal(new Vector3(2, 0, 3), puff.transform.position);
        Assert.Equal(new Vector3(1.5f), puff.transform.localScale);
        Assert.Equal(0.5f, puff.ParticleDuration);

        // The 0.5 s duration is 32 steps: after 31 the effect is still out, and one more returns
        // it.
        Frames(31, Step);
        Assert.True(puff.gameObject.activeSelf);
        Frames(1, Step);

        Assert.False(puff.gameObject.activeSelf);
        Assert.Equal([puff], ended);
        Assert.Equal(1, Pool.GetPool(template).AvailableCount);
        Assert.Same(puff, template.Get());
    }

    [Fact]
    public void DeactivatingAPlacedEffect_StopsIt_AndCancelsItsPendingCalls()
    {
        var template = Template(1f);
        var puff = ParticlePool.Create(template, Vector3.Zero, 1f, autoPlay: true, oneTimeUse: true, delay: 0f);
        Frames(2, Step);
        Assert.True(puff.Particle!.isPlaying);

        // Two steps of a 1 s effect have passed, so this comes well before its own end.
        puff.gameObject.SetActive(false);

        Assert.False(puff.Particle.isPlaying);
        Assert.Equal(0, DelayedCalls.PendingCount(puff));
    }

    // Harvests and footsteps make an effect every few frames; once the pool holds enough copies that costs nothing.
    [Fact]
    public void EffectsMadeAgainAndAgain_OnceThePoolIsWarm_AllocateNothing()
    {
        var template = Template(0.25f);
        void Burst(int count)
        {
            for (int i = 0; i < count; i++)
            {
                ParticlePool.Create(template, new Vector3(i, 0, 0), 1f, autoPlay: true, oneTimeUse: true, delay: 0.1f);
                // Eight steps are 0.125 s and an effect lives 0.35 s, so about three copies are
                // out at once.
                Frames(8, Step);
            }
        }

        Burst(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
