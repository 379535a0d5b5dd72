/*
 * Puts the camera's focus queue through its awkward cases: a hold that runs out mid-pan, a start
 * while the input is already off, and a forced return to the player before the focus has ended.
 * Each test builds the scene and steps two frames before it queues a request, then steps further
 * frames and reads the outcome from the request's callbacks, the camera's target and the player's
 * input state.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Player;

public class CameraFocusEdgeTests : PlayerFixture
{
    Transform FarMarker()
    {
        var go = new GameObject("Far");
        // Fifty units from the origin (40 and 30 along the floor), too long a pan for the 0.1 s
        // hold below.
        go.transform.position = new Vector3(40f, 0f, 30f);
        return go.transform;
    }

    [Fact]
    public void HoldShorterThanThePan_EndsBeforeArriving_AndTurnsBack()
    {
        BuildScene();
        Frames(2);
        int reached = 0;
        bool ended = false;
        var data = new CameraFocusData(FarMarker(), 0.1f, 0f, false, true, true)
        {
            CameraReachedTargetEvent = () => reached++,
            FucuseEndedEvent = () => ended = true,
        };
        cameraSystem.AddFocusTarget(data);

        FramesUntil(() => ended, 30);

        Assert.Equal(0, reached);
        Assert.False(data.HasReachedTheTargetArea);
        Assert.Same(player.transform, cameraSystem.Target);
        Assert.True(player.InputConnected);
    }

    [Fact]
    public void FocusWithoutCutOff_TurnsTheInputBackOn_EvenAfterAPanelTurnedItOff()
    {
        BuildScene();
        Frames(2);
        player.GetInputOff();
        bool? inputAtStart = null;
        var data = new CameraFocusData(FarMarker(), 1f, 0f, false, false, true);
        data.FucuseStartedEvent = () => inputAtStart = player.InputConnected;
        cameraSystem.AddFocusTarget(data);

        Frames(1);

        Assert.True(inputAtStart);
    }

    [Fact]
    public void BackToThePlayer_MidFocus_ServesTheRequestAgainFromItsStart()
    {
        BuildScene();
        Frames(2);
        int started = 0;
        var data = new CameraFocusData(FarMarker(), 5f, 0f, false, true, true);
        data.FucuseStartedEvent = () => started++;
        cameraSystem.AddFocusTarget(data);
        Frames(10);
        Assert.Equal(1, started);

        cameraSystem.FocusOnMainTarget();
        Assert.Same(player.transform, cameraSystem.Target);

        FramesUntil(() => started == 2);
        Assert.Same(data.target, cameraSystem.Target);
        // Still the same request, kept in the queue and started anew; a second copy would make
        // this 2.
        Assert.Equal(1, cameraSystem.QueuedCount);
    }
}
