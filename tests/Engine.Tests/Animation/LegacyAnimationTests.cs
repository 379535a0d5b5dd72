/*
 * Drives the engine's named-clip animation player through short simulated frames and checks when a
 * clip ends, what its end raises and what pose it leaves. Most tests take a rigged object from
 * Player(), which adds the event log and the two clips, then advance time with Frames and read the
 * slider's position or the list of ended names. An end counts when time carries a clip past its
 * length; replacing, stopping or disabling the clip must raise nothing.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class LegacyAnimationTests : AnimationTest
{
    /// <summary>
    /// Grow is a 0.5 s one-shot with its event at normalized time 1, the very end. Spin holds the
    /// slider at 5 and loops, so a test can run it past its length and still find it playing.
    /// </summary>
    static (Engine.Animation player, Transform slider, EventLog log, List<string> ended) Player()
    {
        var (go, slider) = Rigged();
        var log = go.AddComponent<EventLog>();
        var player = go.AddComponent<Engine.Animation>();
        var ended = new List<string>();
        player.clipEnded += (_, c) => ended.Add(c.name);
        player.AddClip(SlideClip("Grow", 0f, slope: 2f, length: 0.5f, loop: false).WithEvent(1f, "GrowDone"));
        player.AddClip(SlideClip("Spin", 5f, length: 0.5f));
        return (player, slider, log, ended);
    }

    [Fact]
    public void NonLoopingClip_EndsOnce_WithItsEndEventAndCallback()
    {
        var (player, slider, log, ended) = Player();
        Assert.True(player.Play("Grow"));
        Frames(3, 0.1f);
        Assert.True(player.IsPlaying("Grow"));
        // 0.3 s of a 0.5 s clip is normalized time 0.6, and slope 2 gives 1.2. The slope runs over
        // normalized time, not seconds.
        Assert.Equal(1.2f, slider.localPosition.X, 3);

        Frames(10, 0.1f);
        Assert.False(player.isPlaying);
        Assert.Equal(new[] { "GrowDone" }, log.heard);
        Assert.Equal(new[] { "Grow" }, ended);
        Assert.Equal(2f, slider.localPosition.X, 3); // holds the last pose
    }

    [Fact]
    public void Play_DoesNotRewindAPlayingClip_ButRestartsAFinishedOne()
    {
        var (player, _, _, ended) = Player();
        player.Play("Grow");
        Frames(3, 0.1f);
        player.Play("Grow");
        // Still 0.3 / 0.5 = 0.6, so the second Play did not rewind. Five more frames pass the end,
        // and the next Play starts a second run.
        Assert.Equal(0.6f, player.normalizedTime, 3);

        Frames(5, 0.1f);
        player.Play("Grow");
        Frames(10, 0.1f);
        Assert.Equal(new[] { "Grow", "Grow" }, ended);
    }

    [Fact]
    public void PlayingAnotherClip_OrStopping_RaisesNoEnd()
    {
        var (player, slider, log, ended) = Player();
        player.Play("Grow");
        Frames(2, 0.1f);
        player.Play("Spin");
        Frames(20, 0.1f);
        Assert.True(player.IsPlaying("Spin"));
        Assert.Equal(5f, slider.localPosition.X, 3);
        player.Stop();
        Frames(5, 0.1f);
        Assert.False(player.isPlaying);
        Assert.Empty(ended);
        Assert.Empty(log.heard);
    }

    [Fact]
    public void EndHandler_ThatPlaysTheNextClip_IsHonoured()
    {
        var (player, _, _, _) = Player();
        // Calls Play from inside the end callback, so the player must not clear its state after
        // raising clipEnded, or Spin would be lost.
        player.clipEnded += (p, c) => p.Play("Spin");
        player.Play("Grow");
        Frames(10, 0.1f);
        Assert.True(player.IsPlaying("Spin"));
    }

    [Fact]
    public void DefaultClip_PlaysOnEnable_AndUnknownNamesAreRefused()
    {
        var (go, slider) = Rigged();
        // Inactive first, so that the default clip is assigned before the enable that plays it.
        go.SetActive(false);
        var player = go.AddComponent<Engine.Animation>();
        player.clip = AnimationClip.ScaleByCurve("Pop", 1f, AnimationCurve.Linear(0f, 1f, 1f, 3f), "Slider");
        go.SetActive(true);
        Frames(5, 0.1f);
        Assert.Equal(2f, slider.localScale.X, 4); // halfway along 1 to 3

        Assert.False(player.Play("Missing"));
        Assert.Equal(1, Debug.WarningCount);
        Assert.True(player.IsPlaying("Pop"));
    }

    [Fact]
    public void Disabling_StopsWithoutAnEnd()
    {
        var (player, _, _, ended) = Player();
        player.Play("Grow");
        Frames(1, 0.1f);
        player.gameObject.SetActive(false);
        // One second, well past the 0.4 s Grow had left, so a late end would show up here.
        Frames(10, 0.1f);
        Assert.False(player.isPlaying);
        Assert.Empty(ended);
    }
}
