/*
 * Plays the game scene with the bot for a long run and, after each frame, compares the cash
 * counters with where the cash is now. The constructor resets the counters and Dispose uninstalls
 * the bot, so the sums belong to this run.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.WholeGame;

/// <summary>
/// Over a headless autoplay run every cash unit customers paid or a task rewarded is in the player's hands, on a
/// pile (or flying from one), or spent.
/// </summary>
public class CashConservationTests : CoreFixture
{
    const float PlaySeconds = 600f;

    public CashConservationTests() => GameStats.Reset();

    public override void Dispose()
    {
        Bot.Uninstall();
        base.Dispose();
    }

    static int Figure(string name) => GameStats.Counter(name).Value;

    [Fact]
    public void CashEarned_IsHeld_OnPiles_OrSpent_AtEveryFrameOfARun()
    {
        GameScenes.RegisterAll();
        Bot.Install();
        SceneManager.LoadScene(GameScenes.Game);
        var player = PlayerSetup.Current!.player.GetComponent<PlayerInventory>()!;
        // Cash held at the start was not counted as earned, so it is taken off each later reading:
        // starting with 50 and holding 80 gives 30.
        int held0 = player.GetItemAmount(player.cash!);

        int mismatches = 0;
        string first = "";
        float end = Time.time + PlaySeconds;
        while (Time.time < end)
        {
            EngineLoop.Frame(FrameTime);
            int earned = Figure("cashEarned") + Figure("cashRewarded");
            int held = player.GetItemAmount(player.cash!) - held0;
            int onPiles = MoneyStacker.CashOnPiles;
            int spent = Figure("cashSpent");
            // The increment runs only on an unbalanced frame and yields 0 only the first time, so
            // the message keeps the earliest mismatch.
            if (earned != held + onPiles + spent && mismatches++ == 0)
            {
                first = $"at {Time.time:F2} s: earned {earned} != held {held} + on piles {onPiles} + spent {spent}";
            }
        }

        Assert.True(mismatches == 0, $"{mismatches} frames out of balance, first {first}");
        // A run without sales would balance at zero and prove nothing.
        Assert.True(Figure("cashEarned") > 0, "no customer paid");
        Assert.True(Figure("customersServed") > 0, "no customer was served");
        Assert.Empty(errors);
    }
}
