/*
 * Checks the life of a particle system: the burst at the start, steady emission for its duration,
 * and ageing until it counts as stopped. Make returns a stopped system with short, known timings;
 * each test adjusts it, calls Play and advances time through Frames or Simulate. Emission ends
 * before playing does, because live particles keep the system playing.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTest
{
    static ParticleSystem Make(bool looping, int burst, float rate)
    {
        var go = new GameObject("ps");
        var ps = go.AddComponent<ParticleSystem>();
        // Stopping first means emission starts with the test's own Play call, under the settings
        // given here.
        ps.Stop(true);
        ps.looping = looping;
        ps.duration = 0.5f;
        ps.startLifetime = 1f;
        ps.burstCount = burst;
        ps.emissionRate = rate;
        ps.maxParticles = 50;
        return ps;
    }

    [Fact]
    public void OneShot_EmitsThenDiesAfterItsLifetime()
    {
        var ps = Make(looping: false, burst: 8, rate: 20);
        ps.Play();
        // The burst is out as soon as Play returns, before any frame has run.
        Assert.Equal(8, ps.particleCount);
        Assert.True(ps.isPlaying);

        Frames(15, 1f / 60f);  // 0.25 s: still emitting
        // A rate of 20 per second over 0.25 s adds about 5 to the burst of 8.
        Assert.True(ps.particleCount > 8);
        Assert.True(ps.isEmitting);

        Frames(30, 1f / 60f);  // past the 0.5 s duration: no more emission
        Assert.False(ps.isEmitting);
        // At 0.75 s even the burst particles are younger than their 1 s lifetime.
        Assert.True(ps.particleCount > 0);

        // About 1.9 s have now passed, while the last particle, emitted by 0.5 s, dies by about
        // 1.5 s.
        Frames(70, 1f / 60f);  // every particle older than its 1 s lifetime
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Pool_CapsLiveParticles_AndSteadyStateAllocatesNothing()
    {
        var ps = Make(looping: true, burst: 30, rate: 200);
        ps.Play();
        Frames(30);

        Assert.Equal(50, ps.particleCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls Simulate directly to measure the system alone. The 60 calls span a full 1 s
        // lifetime, so particles die and are replaced while the count is taken.
        for (int i = 0; i < 60; i++)
        {
            ps.Simulate(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Particles_FallUnderGravity_AndStopClearRemovesThem()
    {
        var ps = Make(looping: false, burst: 5, rate: 0);
        // With no start speed, a downward velocity can come only from gravity.
        ps.startSpeed = 0f;
        ps.gravityModifier = 1f;
        ps.transform.position = new Vector3(0, 10, 0);
        ps.Play();
        Frames(30);

        Assert.Equal(5, ps.particleCount);
        foreach (var p in ps.liveParticles)
        {
            Assert.True(p.position.Y < 10f);
            Assert.True(p.velocity.Y < 0f);
        }
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }
}
