namespace Engine;

/// <summary>
/// Keys joined by cubic Hermite segments, held at the first and last value outside them.
/// An infinite tangent on either side of a segment makes it a step that holds the left key.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    // Kept sorted by time; Evaluate searches it without allocating.
    readonly List<Keyframe> sortedKeys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            AddKey(keys[i]);
        }
    }

    /// <summary>A fresh straight line from (0,0) to (1,1).</summary>
    public static AnimationCurve Default => Linear(0f, 0f, 1f, 1f);

    /// <summary>A straight line; equal start and end times give a curve that holds the end value.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueEnd));
        }
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat tangents at both ends: slow out, slow in.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueEnd));
        }
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, value));
        }
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    public int length => sortedKeys.Count;

    public Keyframe this[int index] => sortedKeys[index];

    /// <summary>A copy of the keys in time order; setting replaces them all.</summary>
    public Keyframe[] keys
    {
        get => sortedKeys.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sortedKeys.Clear();
            for (int i = 0; i < value.Length; i++)
            {
                AddKey(value[i]);
            }
        }
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Inserts the key in time order and returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time) || float.IsNaN(key.value))
        {
            throw new ArgumentException($"A curve key needs a finite time and a value, got {key}.", nameof(key));
        }
        int i = 0;
        while (i < sortedKeys.Count && sortedKeys[i].time < key.time)
        {
            i++;
        }
        if (i < sortedKeys.Count && sortedKeys[i].time == key.time)
        {
            return -1;
        }
        sortedKeys.Insert(i, key);
        return i;
    }

    /// <summary>Replaces a key; returns its new index (or the old index unchanged when another key holds the new time).</summary>
    public int MoveKey(int index, Keyframe key)
    {
        var old = sortedKeys[index];
        sortedKeys.RemoveAt(index);
        int at = AddKey(key);
        if (at < 0)
        {
            sortedKeys.Insert(index, old);
            return index;
        }
        return at;
    }

    public void RemoveKey(int index) => sortedKeys.RemoveAt(index);

    public float Evaluate(float time)
    {
        int n = sortedKeys.Count;
        if (n == 0)
        {
            return 0f;
        }
        var first = sortedKeys[0];
        if (n == 1 || time <= first.time || float.IsNaN(time))
        {
            return first.value;
        }
        var last = sortedKeys[n - 1];
        if (time >= last.time)
        {
            return last.value;
        }

        // Binary search for the segment [lo, lo+1] holding time.
        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (sortedKeys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return EvaluateSegment(sortedKeys[lo], sortedKeys[hi], time);
    }

    static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.time - a.time;
        float m0 = a.outTangent * dt;
        float m1 = b.inTangent * dt;
        if (!float.IsFinite(m0) || !float.IsFinite(m1))
        {
            return a.value;
        }
        float s = (time - a.time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * m0 + h01 * b.value + h11 * m1;
    }
}
