using System.Numerics;

/// <summary>
/// The game's sound events. Like editor assets they are made once and shared by every scene build, so
/// the parts that hold one (the player's pile, the stations, the counter) keep it across scene loads.
/// </summary>
public sealed class SoundAssets
{
    public static SoundAssets Shared { get; } = new(GameSounds.Shared);

    public readonly HyperAudioEvent_Random pickup;
    public readonly HyperAudioEvent_Random drop;
    public readonly HyperAudioEvent_Simple fillRing;
    public readonly HyperAudioEvent_Simple cash;
    public readonly HyperAudioEvent_Simple counterBell;
    public readonly HyperAudioEvent_Sequenced footStep;
    public readonly HyperAudioEvent_Simple unlock;
    public readonly HyperAudioEvent_Simple upgrade;
    public readonly HyperAudioEvent_Simple click;
    public readonly HyperAudioEvent_loop truckEngine;
    public readonly HyperAudioEvent_loop roomTone;
    public readonly HyperAudioEvent_loop music;

    readonly GameSounds sounds;

    public SoundAssets(GameSounds sounds)
    {
        this.sounds = sounds;
        pickup = new HyperAudioEvent_Random { name = "Resource Collect SFX", clips = sounds.pickup, volumeRange = new Vector2(0.8f, 1f) };
        drop = new HyperAudioEvent_Random { name = "Resource Drop SFX", clips = sounds.drop, volumeRange = new Vector2(0.8f, 1f) };
        fillRing = new HyperAudioEvent_Simple { name = "Fill Ring SFX", clip = sounds.fillRing, volumeRange = new Vector2(0.9f, 1f) };
        cash = new HyperAudioEvent_Simple { name = "Cash SFX", clip = sounds.cash };
        counterBell = new HyperAudioEvent_Simple { name = "Counter Bell SFX", clip = sounds.counterBell, volumeRange = new Vector2(0.85f, 1f) };
        footStep = new HyperAudioEvent_Sequenced { name = "Foot Step SFX", clips = sounds.steps, volumeRange = new Vector2(0.7f, 1f) };
        unlock = new HyperAudioEvent_Simple { name = "Unlock SFX", clip = sounds.unlock };
        upgrade = new HyperAudioEvent_Simple { name = "Upgrade SFX", clip = sounds.upgrade };
        click = new HyperAudioEvent_Simple { name = "Button Click SFX", clip = sounds.click };
        truckEngine = new HyperAudioEvent_loop { name = "Truck Engine SFX", clip = sounds.truckEngine };
        roomTone = new HyperAudioEvent_loop { name = "Room Tone", clip = sounds.roomTone, clipType = ClipType.BackGround };
        // Under the effects: the tune sits well below a chime or the bell.
        music = new HyperAudioEvent_loop { name = "Music", clip = sounds.music, clipType = ClipType.music, volumeRange = new Vector2(0.6f, 0.6f) };
    }

    /// <summary>A typing loop of its own for one desk, so one desk going quiet does not silence another.</summary>
    public HyperAudioEvent_loop NewTyping(string desk) => new() { name = "Typing " + desk, clip = sounds.typing, volumeRange = new Vector2(0.8f, 0.8f) };
}
