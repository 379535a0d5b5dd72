using System.Numerics;

namespace Engine;

/// <summary>
/// Local position, rotation and scale of each animated transform. A clip's sampler writes into it by the
/// clip's own channel indices; the player maps those onto its bound transforms.
/// </summary>
public sealed class AnimationPose
{
    internal Vector3[] positions = [];
    internal Quaternion[] rotations = [];
    internal Vector3[] scales = [];
    // Rest values: what the transforms held when the player bound them.
    internal Vector3[] restPositions = [];
    internal Quaternion[] restRotations = [];
    internal Vector3[] restScales = [];
    int[] map = Array.Empty<int>();

    internal AnimationPose(int channelCount) => Clear(channelCount);

    /// <summary>
    /// As new for <paramref name="channelCount"/> channels: every slot at identity. The arrays are kept when
    /// the count is unchanged, so a pooled character binding again on its way back allocates nothing.
    /// </summary>
    internal void Clear(int channelCount)
    {
        if (positions.Length != channelCount)
        {
            positions = new Vector3[channelCount];
            rotations = new Quaternion[channelCount];
            scales = new Vector3[channelCount];
            restPositions = new Vector3[channelCount];
            restRotations = new Quaternion[channelCount];
            restScales = new Vector3[channelCount];
        }
        Array.Clear(positions);
        Array.Clear(restPositions);
        Array.Fill(rotations, Quaternion.Identity);
        Array.Fill(restRotations, Quaternion.Identity);
        Array.Fill(scales, Vector3.One);
        Array.Fill(restScales, Vector3.One);
        map = Array.Empty<int>();
    }

    internal int ChannelCount => positions.Length;

    /// <summary>Sets which pose slot each of the sampling clip's channels writes to (-1: not bound, ignored).</summary>
    internal void UseMap(int[] clipToPose) => map = clipToPose;

    internal void ResetToRest()
    {
        Array.Copy(restPositions, positions, positions.Length);
        Array.Copy(restRotations, rotations, rotations.Length);
        Array.Copy(restScales, scales, scales.Length);
    }

    int Slot(int channel) => (uint)channel < (uint)map.Length ? map[channel] : -1;

    public Vector3 GetRestPosition(int channel)
    {
        int s = Slot(channel);
        return s >= 0 ? restPositions[s] : Vector3.Zero;
    }

    public Quaternion GetRestRotation(int channel)
    {
        int s = Slot(channel);
        return s >= 0 ? restRotations[s] : Quaternion.Identity;
    }

    public Vector3 GetRestScale(int channel)
    {
        int s = Slot(channel);
        return s >= 0 ? restScales[s] : Vector3.One;
    }

    public void SetPosition(int channel, Vector3 localPosition)
    {
        int s = Slot(channel);
        if (s >= 0)
        {
            positions[s] = localPosition;
        }
    }

    public void SetRotation(int channel, Quaternion localRotation)
    {
        int s = Slot(channel);
        if (s >= 0)
        {
            rotations[s] = localRotation;
        }
    }

    public void SetScale(int channel, Vector3 localScale)
    {
        int s = Slot(channel);
        if (s >= 0)
        {
            scales[s] = localScale;
        }
    }

    /// <summary>Rest position moved by an offset in the parent's space.</summary>
    public void OffsetPosition(int channel, Vector3 offset) => SetPosition(channel, GetRestPosition(channel) + offset);

    /// <summary>Rest rotation turned further by a local rotation.</summary>
    public void RotateFromRest(int channel, Quaternion delta) => SetRotation(channel, GetRestRotation(channel) * delta);

    internal void CopyFrom(AnimationPose other)
    {
        Array.Copy(other.positions, positions, positions.Length);
        Array.Copy(other.rotations, rotations, rotations.Length);
        Array.Copy(other.scales, scales, scales.Length);
    }

    /// <summary>This pose moved towards <paramref name="to"/> by weight: positions and scales lerp, rotations slerp.</summary>
    internal void BlendTowards(AnimationPose to, float weight)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Lerp(positions[i], to.positions[i], weight);
            rotations[i] = Quaternion.Slerp(rotations[i], to.rotations[i], weight);
            scales[i] = Vector3.Lerp(scales[i], to.scales[i], weight);
        }
    }
}
