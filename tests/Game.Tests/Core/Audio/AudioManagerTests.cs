/*
 * Exercises sound events, the source pools behind them, and the saved mute and volume settings. An
 * event's `PlayClip` goes through the scene's `AudioManager`, and the tests read the outcome from
 * the event's `cachedSource`, which is null when the last play was dropped, and from the mixer's
 * count of playing voices. The mixer is static, so it is reset before and after each test. Time
 * moves only through `Frames`, and many tests use it to get past the minimum interval between two
 * plays of one event or past a clip's end.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Core.Audio;

/// <summary>The sound events and the manager, on the engine's null output: voices run on the frame clock in silence.</summary>
public class AudioManagerTests : CoreFixture
{
    readonly AudioManager manager;
    readonly Transform listener;

    /// <summary>
    /// Puts the listener at (10, 5) on the ground, with an area of 20 by 10 moved 2 along z. The
    /// frame at the end runs after the area and offset are set, so each test begins with a manager
    /// that has been through a frame.
    /// </summary>
    public AudioManagerTests()
    {
        Engine.Audio.Reset();
        var player = new GameObject("Player");
        player.transform.position = new Vector3(10f, 0f, 5f);
        player.AddComponent<AudioListener>();
        listener = player.transform;
        manager = new GameObject("Audio").AddComponent<AudioManager>();
        manager.ListenerArea = new Vector2(20f, 10f);
        manager.offset = new Vector3(0f, 0f, 2f);
        Frames(1);
    }

    public override void Dispose()
    {
        base.Dispose();
        Engine.Audio.Reset();
    }

    /// <summary>
    /// Silent samples at 8000 per second; the default 0.2 seconds gives 1600 of them. Only the
    /// length matters, since it decides how long a voice stays busy.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 0.2f) => AudioClip.FromSamples(name, 8000, new float[(int)(seconds * 8000)]);

    static HyperAudioEvent_Simple Event(ClipType type = ClipType.sfx, float seconds = 0.2f) =>
        new() { name = "Event", clip = Clip("clip", seconds), clipType = type };

    [Fact]
    public void AFreshSave_HasMusicAndEffectsOn_TheOneShotPlayerOn_AndVibrationOff()
    {
        Assert.False(AudioManager.MuteMusic);
        Assert.False(AudioManager.MuteSFX);
        Assert.False(AudioPlayer.SettingMute);
        Assert.False(VibrationManager.Vibrate);
        Assert.Equal(1f, AudioManager.MusicVolume);
        Assert.Equal(1f, AudioManager.SFXVolume);
    }

    [Fact]
    public void AMutedType_NeverPlays_MutingStopsItsSounds_AndUnmutingReplaysNothingSkipped()
    {
        // One-second clips outlast the few frames run here, so a voice that disappears was stopped
        // by muting and did not simply end.
        var effect = Event(seconds: 1f);
        var music = Event(ClipType.music, seconds: 1f);
        effect.PlayClip();
        music.PlayClip();
        Assert.Equal(2, Engine.Audio.Mixer.PlayingVoices);

        AudioManager.MuteSFX = true;
        Assert.Equal(1, PrefStore.GetInt(AudioManager.MuteSFXKey));
        Assert.False(effect.cachedSource!.isPlaying);
        // Lets the minimum interval pass, so that the mute is what drops the next play.
        Frames(4);
        effect.PlayClip();
        Assert.Null(effect.cachedSource);
        Assert.Equal(1, Engine.Audio.Mixer.PlayingVoices);

        AudioManager.MuteSFX = false;
        Frames(4);
        // Still just the music: the play asked for while muted was not queued for later.
        Assert.Equal(1, Engine.Audio.Mixer.PlayingVoices);
        effect.PlayClip();
        Assert.True(effect.cachedSource!.isPlaying);

        AudioManager.MuteMusic = true;
        Assert.False(music.cachedSource!.isPlaying);
        Assert.True(effect.cachedSource.isPlaying);
    }

    /// <summary>
    /// The second and third rows are opposite corners of the rectangle, so its edges count as
    /// inside; the third also sits 50 up to show that height is ignored. The false rows lie 0.1
    /// beyond an edge.
    /// </summary>
    public static TheoryData<Vector3, bool> Places => new()
    {
        // the rectangle: x 0..20, z 2..12 round the listener at (10, 5) moved by the offset (0, 2)
        { new Vector3(10f, 0f, 7f), true },
        { new Vector3(0f, 0f, 12f), true },
        { new Vector3(20f, 50f, 2f), true },
        { new Vector3(-0.1f, 0f, 7f), false },
        { new Vector3(10f, 0f, 1.9f), false },
        { new Vector3(10f, 0f, 12.1f), false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void APlacedSound_PlaysOnlyInsideTheListenersRectangle_HeightAside(Vector3 at, bool heard)
    {
        var effect = Event();

        effect.PlayClip(at);

        Assert.Equal(heard, effect.cachedSource is not null);
        Assert.Equal(heard ? 1 : 0, Engine.Audio.Mixer.PlayingVoices);
    }

    [Fact]
    public void APlacedSound_WithNoListener_IsDropped()
    {
        // Destroying the player is not enough for this case: a frame lets the destruction take
        // effect, and the manager's own reference is then cleared. The sound is placed at the
        // rectangle's centre, where it would otherwise be heard.
        EngineObject.Destroy(listener.gameObject);
        Frames(1);
        manager.Listener = null;
        var effect = Event();

        effect.PlayClip(new Vector3(10f, 0f, 7f));

        Assert.Null(effect.cachedSource);
    }

    [Fact]
    public void TwoPlaysWithinTheMinimumInterval_SoundOnce()
    {
        var effect = Event();
        effect.PlayClip();
        // Two frames of 0.02 make 0.04 seconds, still too soon; the third brings it to 0.06, which
        // is enough. The first clip lasts 0.2 seconds and is still sounding then, hence two
        // voices.
        Frames(2, 0.02f);
        effect.PlayClip();
        Assert.Equal(1, Engine.Audio.Mixer.PlayingVoices);

        Frames(1, 0.02f);
        effect.PlayClip();
        Assert.Equal(2, Engine.Audio.Mixer.PlayingVoices);
    }

    [Fact]
    public void AnEventLastPlayedUnderAnEarlierClock_PlaysAtOnceWhenTheClockStartsAgain()
    {
        var effect = Event();
        // A last play at 500 lies ahead of the current clock, so the elapsed time is negative.
        // Comparing that with the minimum interval alone would keep the event silent until the
        // clock reached 500 again.
        effect.prePlayTime = 500f;

        effect.PlayClip();

        Assert.NotNull(effect.cachedSource);
    }

    [Fact]
    public void ASequencedEvent_PlaysItsClipsInTurn_AndWraps()
    {
        var clips = new[] { Clip("1"), Clip("2"), Clip("3") };
        var sequence = new HyperAudioEvent_Sequenced { name = "Steps", clips = clips };
        var heard = new List<string>();

        // Seven plays go twice through the three clips and once more to the first, which shows the
        // wrap. The four frames between them keep the minimum interval from dropping a play.
        for (int i = 0; i < 7; i++)
        {
            sequence.PlayClip();
            heard.Add(sequence.cachedSource!.clip!.name);
            Frames(4);
        }

        Assert.Equal(["1", "2", "3", "1", "2", "3", "1"], heard);
    }

    [Fact]
    public void APool_GrowsByOneSource_OnlyWhenAllItsSourcesAreBusy()
    {
        var shortOne = Event(seconds: 0.1f);
        var longOne = Event(seconds: 5f);
        longOne.PlayClip();
        shortOne.PlayClip();
        var pool = manager.Sources[ClipType.sfx];
        Assert.Equal(2, pool.AllSource.Count);

        // Twelve frames outlast the 0.1 second clip but not the 5 second one, so one source is
        // free and gets reused.
        Frames(12);
        shortOne.PlayClip();
        Assert.Equal(2, pool.AllSource.Count);

        // Four frames are too few for the short clip to finish, so both sources are busy and the
        // new event forces a third.
        Frames(4);
        Event().PlayClip();
        Assert.Equal(3, pool.AllSource.Count);
        Assert.Empty(pool.EmptySources);
    }

    [Fact]
    public void ALoop_StopsAndChangesVolume_OnlyWhileItsSourceStillHoldsItsClip()
    {
        var loop = new HyperAudioEvent_loop { name = "Engine", clip = Clip("engine", 0.1f) };
        loop.PlayClip();
        Assert.True(loop.IsPlaying);
        var source = loop.cachedSource!;
        // The clip lasts 0.1 seconds, so a source still playing after twelve frames must be
        // looping.
        Frames(12);
        Assert.True(source.isPlaying);

        // The pool hands the source on once the loop has been stopped elsewhere.
        AudioManager.StopSource(ClipType.sfx, source);
        var other = Event(seconds: 1f);
        other.PlayClip();
        Assert.Same(source, other.cachedSource);

        // The loop still remembers this source, but the source now holds another event's clip.
        // Both calls must leave it alone, or a finished loop could quieten or cut off a stranger's
        // sound.
        loop.SetVolume(0.1f);
        loop.StopAudio();

        Assert.False(loop.IsPlaying);
        Assert.True(source.isPlaying);
        Assert.Equal(1f, source.volume);
    }

    [Fact]
    public void Volumes_AreSaved_AndSetTheTypesBuses()
    {
        AudioManager.MusicVolume = 0.25f;
        // Above the range on purpose: the effects bus must end at 1. The music volume is read back
        // from the `BackGround` type's bus, which shows that background sounds follow it too.
        AudioManager.SFXVolume = 2f;

        Assert.Equal(0.25f, PrefStore.GetFloat(AudioManager.MusicVolumeKey));
        Assert.Equal(0.25f, Engine.Audio.Mixer.GetBusGain(AudioManager.BusOf(ClipType.BackGround)));
        Assert.Equal(1f, Engine.Audio.Mixer.GetBusGain(AudioManager.BusOf(ClipType.sfx)));
    }

    [Fact]
    public void TheOneShotPlayer_KeepsItsOwnSavedMute_AndAModelsOwnMuteSilencesItsEvents()
    {
        var player = new GameObject("AudioPlayer").AddComponent<AudioPlayer>();
        var model = new GameObject("Model").AddComponent<AnimatorAudioPlayer>();
        Frames(1);
        var clip = Clip("tap", 1f);

        player.ChangeMute();
        Assert.True(AudioPlayer.SettingMute);
        Assert.True(player.audioSource!.mute);
        player.ChangeMute();

        model.mute = true;
        // The model is given no reference to the player; its events reach the scene's
        // `AudioPlayer` by themselves. While the model is muted the event is dropped, although the
        // player itself is not muted by now.
        model.OnAnimationEvent("Tap", clip);
        Assert.False(player.audioSource.isPlaying);
        model.mute = false;
        model.OnAnimationEvent("Tap", clip);
        Assert.True(player.audioSource.isPlaying);
        model.OnAnimationEvent(AnimatorAudioPlayer.StopEvent, null);
        Assert.False(player.audioSource.isPlaying);
    }
}
