/*
 * Checks damped movement towards a target for floats, angles and vectors. Each loop feeds the
 * returned value and the ref velocity back into the next call, because the motion's state lives
 * with the caller. The main rule is that the value approaches the target without passing it, even
 * with long time steps.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Math;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -4f, 0.1f, 1f / 30f)]
    [InlineData(0f, 1f, 0.5f, 0.25f)] // long steps must not overshoot either
    public void SmoothDamp_ReachesTheTarget_WithoutPassingIt(float from, float to, float smoothTime, float dt)
    {
        float v = 0f;
        float x = from;
        float sign = MathF.Sign(to - from);
        for (int i = 0; i < 600; i++)
        {
            x = Mathf.SmoothDamp(x, to, ref v, smoothTime, Mathf.Infinity, dt);
            // Multiplying by the sign turns the difference into distance left in the direction of
            // travel, so one check serves rising and falling cases.
            Assert.True((to - x) * sign >= -1e-5f, $"passed the target at step {i}: {x}");
        }
        Assert.Equal(to, x, 3);
    }

    [Fact]
    public void SmoothDamp_RespectsMaxSpeed_AndIgnoresZeroSteps()
    {
        float v = 0f;
        float x = 0f;
        for (int i = 0; i < 60; i++)
        {
            float before = x;
            x = Mathf.SmoothDamp(x, 100f, ref v, 0.1f, 5f, 1f / 60f);
            // At a top speed of 5, one step of 1/60 s may cover about 0.083 units.
            Assert.True(x - before <= 5f / 60f + 1e-4f);
        }
        Assert.Equal(x, Mathf.SmoothDamp(x, 100f, ref v, 0.1f, 5f, 0f));
    }

    [Fact]
    public void SmoothDampAngle_TakesTheShortWayRound()
    {
        float v = 0f;
        float a = 350f;
        float first = Mathf.SmoothDampAngle(a, 10f, ref v, 0.2f, Mathf.Infinity, 1f / 60f);
        // From 350 to 10 the short way is +20 degrees, so the angle rises instead of falling by
        // 340.
        Assert.True(first > 350f);
        for (int i = 0; i < 300; i++)
        {
            a = Mathf.SmoothDampAngle(a, 10f, ref v, 0.2f, Mathf.Infinity, 1f / 60f);
        }
        // The angle may settle at 370 rather than 10, so it is compared modulo a full turn.
        Assert.Equal(0f, Mathf.DeltaAngle(a, 10f), 2);
    }

    [Fact]
    public void VectorSmoothDamp_ConvergesWithoutOvershoot()
    {
        var target = new Vector3(3f, -2f, 5f);
        var v = Vector3.Zero;
        var p = Vector3.Zero;
        for (int i = 0; i < 400; i++)
        {
            p = VectorUtility.SmoothDamp(p, target, ref v, 0.2f, Mathf.Infinity, 1f / 60f);
            // The start is the origin, so target is also the direction of travel; a negative dot
            // product would mean that p had gone beyond it.
            Assert.True(Vector3.Dot(target - p, target) >= -1e-4f);
        }
        Assert.True(Vector3.Distance(p, target) < 1e-3f);
    }
}
