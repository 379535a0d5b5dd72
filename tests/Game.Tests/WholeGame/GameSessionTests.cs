using System.Text.Json;
using Engine;
using Game.Session;
using Game.Tests.Core;

namespace Game.Tests.WholeGame;

/// <summary>A run started the way the executable starts it, headless, and the summary it prints.</summary>
public class GameSessionTests : CoreFixture
{
    /// <summary>Starts a run and plays frames until the game scene is open; returns every scene seen on the way.</summary>
    static List<string> StartAndOpenTheGame()
    {
        GameSession.Start(new GameSessionOptions { Seed = 1 });
        var seen = new List<string>();
        for (int i = 0; i < 900 && seen.LastOrDefault() != GameScenes.Game; i++)
        {
            string name = SceneManager.GetActiveScene()!.name;
            if (seen.LastOrDefault() != name)
            {
                seen.Add(name);
            }
            EngineLoop.Frame(FrameTime);
        }
        Frames(2);
        return seen;
    }

    static JsonElement Summary() => JsonDocument.Parse(GameStats.SummaryJson(Time.time, Time.frameCount, Debug.ErrorCount)).RootElement;

    [Fact]
    public void Start_ShowsTheLoadingScene_BeforeTheGame()
    {
        var seen = StartAndOpenTheGame();

        Assert.Equal([GameScenes.Loading, GameScenes.Game], seen);
        Assert.Empty(errors);
    }

    [Fact]
    public void Summary_ReportsTheCashThePlayerHolds_NotTheSavedLabel()
    {
        StartAndOpenTheGame();
        var inventory = PlayerAssets.Shared.playerProvider.PlayerInventory!;
        int before = inventory.GetItemAmount(inventory.cash!.id);

        // The label shows the saved value; the money itself is the cash item the player carries.
        PrefStore.SetInt(PrefsKeys.Cash, before + 500);
        inventory.Add(inventory.cash, 37);

        Assert.Equal(before + 37, Summary().GetProperty("cash").GetInt32());
    }
}
