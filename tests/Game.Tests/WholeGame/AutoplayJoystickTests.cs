/*
 * Lets the bot play the real game scene for 20 seconds of game time and, in the frames where it
 * drags, measures on the screen how far the joystick's centre is from the character's chest.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.WholeGame;

/// <summary>Where the bot's thumb goes down: the joystick it shows must never sit over the character.</summary>
public class AutoplayJoystickTests : CoreFixture
{
    public AutoplayJoystickTests() => GameStats.Reset();

    public override void Dispose()
    {
        Bot.Uninstall();
        base.Dispose();
    }

    [Fact]
    public void WhileTheBotSteers_TheJoystickStaysClearOfTheCharacter()
    {
        GameScenes.RegisterAll();
        Bot.Install();
        SceneManager.LoadScene(GameScenes.Game);
        var player = PlayerSetup.Current!.player;
        var input = PlayerSetup.Current.input;
        var camera = PlayerSetup.Current.camera.GetComponent<Camera>()!;

        int dragging = 0;
        float end = Time.time + 20f;
        while (Time.time < end)
        {
            EngineLoop.Frame(FrameTime);
            // With no drag under way there is no thumb position to judge.
            if (!input.IsDragging)
            {
                continue;
            }
            dragging++;
            // The character's chest on the screen, against the ring round the joystick's centre.
            var chest = camera.WorldToScreenPoint(player.transform.position + new Vector3(0f, 1f, 0f));
            var centre = new Vector2(input.CenterPos.X, input.CenterPos.Y);
            float distance = Vector2.Distance(new Vector2(chest.X, chest.Y), centre);
            // Half a radius beyond the ring's reach is kept free: a radius of 100 px needs more
            // than 150 px.
            Assert.True(distance > input.MaxDragRadius * 1.5f, $"at {Time.time:F2} s the joystick is {distance:F0} px from the character");
        }
        // Without this, a bot that never dragged would pass with no distance measured.
        Assert.True(dragging > 60, $"the bot dragged in only {dragging} frames");
        Assert.Empty(errors);
    }
}
