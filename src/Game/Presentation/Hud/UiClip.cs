using System.Numerics;
using Engine;

/// <summary>
/// A short scale animation of a screen element, drawn in code: a pop played once (a counter taking an
/// item) or a pulse repeated until stopped (a full load). It runs on unscaled time, so it plays in pause.
/// </summary>
public sealed class UiClip : Behaviour
{
    public Transform? target;
    public float length = 0.3f;
    public float peak = 0.2f;
    public bool loop;

    float time = -1f;

    public bool IsPlaying => time >= 0f;

    public void Play()
    {
        if (!loop || time < 0f)
        {
            time = 0f;
        }
    }

    public void Stop()
    {
        time = -1f;
        if (target is not null)
        {
            target.localScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        if (time < 0f || target is null)
        {
            return;
        }
        time += Time.unscaledDeltaTime;
        if (time >= length)
        {
            if (!loop)
            {
                Stop();
                return;
            }
            time %= MathF.Max(1e-3f, length);
        }
        float s = 1f + MathF.Sin(time / length * MathF.PI) * peak;
        target.localScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable() => Stop();
}
