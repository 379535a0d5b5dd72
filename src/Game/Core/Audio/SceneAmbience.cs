using Engine;

/// <summary>
/// Keeps the scene's loops going (the music, the room's background): each starts with the scene, and one
/// that is not playing (its type was muted, or its samples were not ready yet) is started again once its
/// type may play. Restarting is a new play from the top; nothing skipped is caught up.
/// </summary>
public sealed class SceneAmbience : Behaviour
{
    const float CheckInterval = 0.5f;

    public HyperAudioEvent_loop[] loops = [];

    float sinceCheck = CheckInterval;

    protected override void Update()
    {
        sinceCheck += Time.unscaledDeltaTime;
        if (sinceCheck < CheckInterval)
        {
            return;
        }
        sinceCheck = 0f;
        for (int i = 0; i < loops.Length; i++)
        {
            var loop = loops[i];
            var clip = loop.clip;
            if (clip is null || !clip.IsReady)
            {
                continue;
            }
            bool sounding = loop.IsPlaying && loop.cachedSource is { IsAlive: true } source && source.isPlaying && ReferenceEquals(source.clip, clip);
            if (!sounding)
            {
                loop.PlayClip();
            }
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < loops.Length; i++)
        {
            loops[i].StopAudio();
        }
    }
}
