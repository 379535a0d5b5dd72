/*
 * Runs looping sounds that a scene component keeps alive, and checks when they start, stop and
 * start again. `SceneAmbience` holds its loops through muting, while `LoopWhileMoving` ties one to
 * the movement of its object. The components act during `Frames`, so each change of setting or
 * position is followed by frames before anything is checked.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Core.Audio;

/// <summary>The loops a scene keeps going: its music and room tone, and an engine that sounds while its truck moves.</summary>
public class SceneLoopTests : CoreFixture
{
    public SceneLoopTests()
    {
        Engine.Audio.Reset();
        new GameObject("Player").AddComponent<AudioListener>();
        var manager = new GameObject("Audio").AddComponent<AudioManager>();
        manager.ListenerArea = new Vector2(20f, 20f);
    }

    public override void Dispose()
    {
        base.Dispose();
        Engine.Audio.Reset();
    }

    /// <summary>
    /// 800 samples at 8000 per second last 0.1 seconds, so a check made many frames later passes
    /// only if the sound really repeats or was started again.
    /// </summary>
    static HyperAudioEvent_loop Loop(ClipType type) => new() { name = "Loop", clip = AudioClip.FromSamples("loop", 8000, new float[800]), clipType = type };

    [Fact]
    public void TheMusic_StartsWithTheScene_StopsWhenMuted_AndStartsAfreshWhenUnmuted()
    {
        var music = Loop(ClipType.music);
        new GameObject("Ambience").AddComponent<SceneAmbience>().loops = [music];
        Frames(2);
        Assert.True(music.cachedSource!.isPlaying);

        AudioManager.MuteMusic = true;
        Frames(60);
        Assert.Equal(0, Engine.Audio.Mixer.PlayingVoices);

        AudioManager.MuteMusic = false;
        Frames(60);
        Assert.True(music.cachedSource!.isPlaying);
        // Exactly one voice: coming back from mute must not stack a second copy of the music.
        Assert.Equal(1, Engine.Audio.Mixer.PlayingVoices);
    }

    [Fact]
    public void AnEngineLoop_SoundsWhileItsTruckMovesWithinHearing_AndStopsWhenItStands()
    {
        var engine = Loop(ClipType.sfx);
        var truck = new GameObject("Truck");
        truck.AddComponent<LoopWhileMoving>().sound = engine;
        Frames(2);

        // The truck moves 0.1 per frame, 3 in all, and so stays near the listener at the origin.
        for (int i = 0; i < 30; i++)
        {
            truck.transform.position += new Vector3(0.1f, 0f, 0f);
            Frames(1);
        }
        Assert.True(engine.IsPlaying);
        Assert.True(engine.cachedSource!.isPlaying);

        Frames(30);
        Assert.False(engine.IsPlaying);
        Assert.Equal(0, Engine.Audio.Mixer.PlayingVoices);

        // The same movement from x 40 to 43 is far outside the 20 by 20 listening area, so moving
        // alone is not enough to start the engine.
        truck.transform.position = new Vector3(40f, 0f, 0f);
        for (int i = 0; i < 30; i++)
        {
            truck.transform.position += new Vector3(0.1f, 0f, 0f);
            Frames(1);
        }
        Assert.False(engine.IsPlaying);
    }
}
