using System.Numerics;
using Engine;
using Game.Session;
using Game.Tests.Core;

namespace Game.Tests.WholeGame;

/// <summary>The bot plays what the floor offers, not a list of facilities it knows.</summary>
public class BotGoalTests : CoreFixture
{
    /// <summary>A facility kind the bot has never heard of: a bell that wants the player beside it for a moment.</summary>
    sealed class TestBell : FloorGoal
    {
        public bool served;
        public Vector3 servedAt;

        public override float WorthTo(IGoalCarrier carrier) => served ? 0f : 10f;

        public override bool StillServes(IGoalCarrier carrier, float waited)
        {
            if (waited < 0.5f)
            {
                return true;
            }
            served = true;
            servedAt = PlayerSetup.Current!.player.transform.position;
            return false;
        }
    }

    /// <summary>An offer behind the outer wall: worth most, and out of reach for good.</summary>
    sealed class OutOfReach : FloorGoal
    {
        public override float WorthTo(IGoalCarrier carrier) => 20f;

        public override bool StillServes(IGoalCarrier carrier, float waited) => true;
    }

    /// <summary>
    /// One of two offers behind the outer wall that take turns being worth most, as two goals do for a player
    /// boxed in between them: each is dropped for the other before either has been walked for long.
    /// </summary>
    sealed class TakingTurns : FloorGoal
    {
        public int turn;

        bool Leads => (int)(Time.time / 3f) % 2 == turn;

        public override float WorthTo(IGoalCarrier carrier) => Leads ? 20f : 15f;

        public override bool StillServes(IGoalCarrier carrier, float waited) => Leads;
    }

    public BotGoalTests() => GameStats.Reset();

    public override void Dispose()
    {
        Bot.Uninstall();
        base.Dispose();
    }

    static void Play(float seconds, Func<bool>? until = null)
    {
        float end = Time.time + seconds;
        while (Time.time < end && !(until?.Invoke() ?? false))
        {
            EngineLoop.Frame(FrameTime);
        }
    }

    /// <summary>The game scene with the bot playing it for a while; offers left from an earlier scene would lure the bot away.</summary>
    static AutoplayBot StartGame(float seconds)
    {
        Assert.Empty(FloorGoal.Board);
        GameScenes.RegisterAll();
        Bot.Install();
        SceneManager.LoadScene(GameScenes.Game);
        Play(seconds);
        return GameObject.Find("Autoplay Bot")!.GetComponent<AutoplayBot>()!;
    }

    [Fact]
    public void AFacilityKindUnknownToTheBot_IsServed_WhenItOffersItsGoal_ThenTheLoopGoesOn()
    {
        var bot = StartGame(5f);

        var bellGo = new GameObject("Bell");
        bellGo.transform.position = new Vector3(4f, 0f, -6f);
        var bell = bellGo.AddComponent<TestBell>();
        Play(20f, () => bell.served);

        Assert.True(bell.served, $"the bot went for {bot.CurrentGoal} instead");
        Assert.True(Vector2.Distance(new Vector2(bell.servedAt.X, bell.servedAt.Z), new Vector2(4f, -6f)) < 0.5f, $"served from {bell.servedAt}");
        int goals = bot.GoalsStarted;
        Play(5f);
        Assert.NotEqual("Bell", bot.CurrentGoal);
        Assert.True(bot.GoalsStarted > goals);
        Assert.Empty(errors);
    }

    [Fact]
    public void AGoalTheBotCannotReach_IsGivenUpForAWhile_AndTheNextBestIsServed()
    {
        var bot = StartGame(2f);

        var wallGo = new GameObject("Behind The Wall");
        wallGo.transform.position = new Vector3(0f, 0f, 30f);
        wallGo.AddComponent<OutOfReach>();
        var bellGo = new GameObject("Bell");
        bellGo.transform.position = new Vector3(4f, 0f, -6f);
        var bell = bellGo.AddComponent<TestBell>();
        Play(60f, () => bell.served);
        Assert.True(bell.served, $"the bot went for {bot.CurrentGoal} instead");
        Assert.Equal(1, bot.GoalsGivenUp);
        Assert.Empty(errors);
    }

    [Fact]
    public void TwoGoalsTakingTurnsWhileThePlayerStandsStill_AreGivenUp_AndTheNextBestIsServed()
    {
        var bot = StartGame(2f);

        for (int turn = 0; turn < 2; turn++)
        {
            var go = new GameObject($"Behind The Wall {turn}");
            go.transform.position = new Vector3(0f, 0f, 30f);
            go.AddComponent<TakingTurns>().turn = turn;
        }
        var bellGo = new GameObject("Bell");
        bellGo.transform.position = new Vector3(4f, 0f, -6f);
        var bell = bellGo.AddComponent<TestBell>();
        Play(90f, () => bell.served);
        Assert.True(bell.served, $"the bot went for {bot.CurrentGoal} instead");
        Assert.True(bot.GoalsGivenUp >= 2, $"gave up {bot.GoalsGivenUp} goals");
        Assert.Empty(errors);
    }
}
