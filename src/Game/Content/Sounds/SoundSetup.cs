using System.Numerics;
using Engine;

/// <summary>
/// Puts the sound and vibration services into the game scene: the audio manager (heard from the player,
/// over about the floor the camera shows), the one-shot player, the vibration manager, the music and
/// room loops, and the moment sounds.
/// </summary>
public static class SoundSetup
{
    // About what the follow camera shows around the player; sounds further off are not played.
    static readonly Vector2 HeardArea = new(32f, 24f);
    // The camera looks north, so the screen's middle lies a little north of the player.
    static readonly Vector3 HeardOffset = new(0f, 0f, 2f);
    const float VibrationInterval = 0.05f;

    public static void Build(SoundAssets sounds)
    {
        // Without a device nobody hears the samples: voices run silent on their clips' stand-in lengths,
        // and a headless run keeps its whole start-up and every core for the game.
        if (Audio.HasDevice)
        {
            GameSounds.Shared.StartGenerating();
        }
        var root = new GameObject("Audio");
        var manager = root.AddComponent<AudioManager>();
        manager.ListenerArea = HeardArea;
        manager.offset = HeardOffset;

        new GameObject("AudioPlayer").AddComponent<AudioPlayer>();
        new GameObject("VibrationManager").AddComponent<VibrationManager>().minInterval = VibrationInterval;

        var ambience = root.AddComponent<SceneAmbience>();
        ambience.loops = [sounds.music, sounds.roomTone];

        var moments = root.AddComponent<MomentSounds>();
        moments.upgrade = sounds.upgrade;
        moments.buttonClick = sounds.click;
    }
}
