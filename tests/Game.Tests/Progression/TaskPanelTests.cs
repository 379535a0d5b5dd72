using Engine;
using Game.Tests.Core;

namespace Game.Tests.Progression;

/// <summary>The task card of the game scene: a reward offered on it is taken with the pointer, once.</summary>
public class TaskPanelTests : CoreFixture
{
    readonly ScriptedDrag finger = new();

    [Fact]
    public void ARewardLeftOfferedAtTheLastStop_IsShownAgain_AndOnePressPaysIt()
    {
        // The first task was finished in an earlier run and its reward not taken.
        PrefStore.SetBool("GameTaskCollectRawPaper", true);
        PrefStore.SetInt("GameTaskCollectRawPaperActionDoneCount", 5);
        GameScenes.RegisterAll();
        EngineLoop.InputSource = finger;
        SceneManager.LoadScene(GameScenes.Game);
        Frames(90);
        var card = GameObject.Find("Task Panel")!.GetComponent<GameTaskUIHandler>()!;
        var player = PlayerSetup.Current!.player.GetComponent<PlayerInventory>()!;
        int before = player.GetItemAmount(player.cash!);

        Assert.True(card.rewardObject!.activeInHierarchy);
        Assert.Equal("Collect +5", card.rewardAmountTxt!.text);
        var at = card.rewardButton!.GetComponent<RectTransform>()!.screenRect.center;
        finger.Tap(at);
        Frames(3);
        finger.Tap(at);
        Frames(60);

        Assert.Equal(before + 5, player.GetItemAmount(player.cash!));
        Assert.False(card.rewardObject.activeSelf);
        Assert.Equal("FeedPrinter", GameTaskHandler.Instance!.CurrentTaskInfo!.key);
        Assert.Equal("Feed the printer", card.taskInfoTxt!.text);
        Assert.Empty(errors);
    }
}
