using System.Numerics;

namespace Engine;

/// <summary>Writes a clip's pose at a normalised time in [0, 1] into the pose, by the clip's channel indices.</summary>
public delegate void ClipSampler(float normalizedTime, AnimationPose pose);

/// <summary>
/// A procedural clip: a pose as a function of normalised time over the transforms named in
/// <see cref="channels"/> ("" is the animated object itself, "A/B" a path below it, a bare name
/// the first descendant of that name). Channels the sampler leaves alone hold their rest pose.
/// </summary>
public sealed class AnimationClip
{
    public readonly string name;
    public readonly float length;
    public bool loop;
    public readonly IReadOnlyList<string> channels;
    public readonly List<AnimationEvent> events = new();
    readonly ClipSampler? sampler;

    public AnimationClip(string name, float length, bool loop, IReadOnlyList<string> channels, ClipSampler? sampler)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(channels);
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip \"{name}\" needs a positive length in seconds.");
        }
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.channels = channels;
        this.sampler = sampler;
    }

    /// <summary>Adds an event and returns the clip, so clips read as one expression.</summary>
    public AnimationClip WithEvent(float normalizedTime, string eventName, object? argument = null)
    {
        events.Add(new AnimationEvent(normalizedTime, eventName, argument));
        return this;
    }

    public void Sample(float normalizedTime, AnimationPose pose) => sampler?.Invoke(normalizedTime, pose);

    /// <summary>A clip that does nothing to any transform; useful for states that only raise events.</summary>
    public static AnimationClip Empty(string name, float length, bool loop = false) =>
        new(name, length, loop, Array.Empty<string>(), null);

    /// <summary>Scales the target uniformly from its rest scale by the curve's value over normalised time.</summary>
    public static AnimationClip ScaleByCurve(string name, float length, AnimationCurve curve, string target = "", bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return new AnimationClip(name, length, loop, new[] { target },
            (t, pose) => pose.SetScale(0, pose.GetRestScale(0) * curve.Evaluate(t)));
    }

    /// <summary>Moves the target from its rest position by <paramref name="offset"/> times the curve's value.</summary>
    public static AnimationClip MoveByCurve(string name, float length, Vector3 offset, AnimationCurve curve, string target = "", bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return new AnimationClip(name, length, loop, new[] { target },
            (t, pose) => pose.OffsetPosition(0, offset * curve.Evaluate(t)));
    }

    /// <summary>Turns the target about a local axis by the curve's value in degrees.</summary>
    public static AnimationClip RotateByCurve(string name, float length, Vector3 axis, AnimationCurve curve, string target = "", bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var unit = Vector3.Normalize(axis);
        return new AnimationClip(name, length, loop, new[] { target },
            (t, pose) => pose.RotateFromRest(0, Quaternion.CreateFromAxisAngle(unit, curve.Evaluate(t) * Mathf.Deg2Rad)));
    }

    /// <summary>A looping up-and-down bob of the target by <paramref name="height"/>.</summary>
    public static AnimationClip Bob(string name, float length, float height, string target = "") =>
        new(name, length, true, new[] { target },
            (t, pose) => pose.OffsetPosition(0, new Vector3(0f, height * 0.5f * (1f - MathF.Cos(t * 2f * MathF.PI)), 0f)));

    public override string ToString() => $"{name} ({length}s{(loop ? ", loop" : "")})";
}
