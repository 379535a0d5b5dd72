/*
 * Checks the small visual responses to events on the floor: the bounce of a look landing on a
 * pile, the labels for cash received, sparkles, and dust from footsteps. The tests spawn one
 * effect component, trigger it through an item transfer, an event or a direct call, and run frames
 * to see it play out and end. Waits are computed from the components' own constants, so retuning a
 * duration does not break them. The dust tests turn off automatic emission, so the particles they
 * count come from the effects under test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Items;

namespace Game.Tests.Presentation;

public class FloorFeedbackTests : ItemsTest
{
    readonly InventoryItems_DocPaper doc = Item<InventoryItems_DocPaper>("DocPaper");
    readonly InventoryItem_Cash cash = Item<InventoryItem_Cash>("Cash");

    /// <summary>
    /// Reports itself as the player, which sets it apart from the worker carrier in the cash test.
    /// Room for 20 items keeps the transfers made here from filling it.
    /// </summary>
    sealed class PlayerCarrier : CharacterInventory
    {
        public override int Capacity { get => 20; set { } }

        public override bool IsPlayer => true;

        public override bool IsFull => ItemsCount >= 20;
    }

    /// <summary>
    /// xUnit creates the class anew for each test, so no configuration left by an earlier test
    /// carries over into the transfers.
    /// </summary>
    public FloorFeedbackTests() => ItemTransfer.Configure(null, null, null);

    // A look sitting on a shelf at a scale other than the pile's, so a bounce ending at the wrong one shows.
    (TestSpot from, TestSpot pile, PickupGraphics look) LookOnPile()
    {
        var from = Spawn<TestSpot>("shelf", at: new Vector3(2f, 0f, 0f));
        var pile = Spawn<TestSpot>("pile");
        var look = PickupGraphics.Create(doc.graphics!, true);
        look.PlaceAt(from.transform, (from.transform.position, Quaternion.Identity, new Vector3(0.8f, 0.5f, 0.8f)));
        return (from, pile, look);
    }

    [Fact]
    public void ALookLandingOnAPile_Bounces_AndEndsAtThePilesRestScale_EvenWhenItLandsAgainMidBounce()
    {
        var bounce = Spawn<PileBounce>("Effects");
        var (from, pile, look) = LookOnPile();

        // The look hangs on the pile as soon as Move returns, with no frame in between, so its
        // rest scale can be read before the bounce changes it.
        ItemTransfer.Move(doc, from, pile, look);
        Assert.Same(pile.transform, look.transform.parent);
        var rest = look.transform.localScale;
        Assert.Equal(Vector3.One, rest);
        Frames(5);
        Assert.NotEqual(rest, look.transform.localScale);
        Assert.True(look.transform.localScale.X > rest.X && look.transform.localScale.Y < rest.Y, "the look swells wide and squashes");

        // Landing again while swollen must not take the swollen size as its rest.
        bounce.Play(look.transform);
        Frames(4);
        bounce.Play(look.transform);
        // Counted from the last Play, rounded up to whole frames with two to spare, so the bounce
        // is over for any Duration.
        Frames((int)MathF.Ceiling(PileBounce.Duration * 60f) + 2);
        Assert.Equal(rest, look.transform.localScale);
        Assert.Equal(0, bounce.ActiveCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void ALookTakenOffItsPileMidBounce_IsPutBackToItsRestScale_AndLeftAlone()
    {
        var bounce = Spawn<PileBounce>("Effects");
        var (_, pile, look) = LookOnPile();
        look.transform.SetParent(pile.transform, true);
        // Read after the change of parent, which may alter the local scale, and before Play, which
        // will.
        var rest = look.transform.localScale;
        bounce.Play(look.transform);
        Frames(4);

        var flight = new GameObject("Flight").transform;
        // Changing parent while keeping the world pose carries the swollen scale along. One frame
        // must be enough for the bounce to notice the new parent, restore the rest scale and drop
        // the look.
        look.transform.SetParent(flight, true);
        Frames(1);
        Assert.Equal(rest, look.transform.localScale);
        Assert.Equal(0, bounce.ActiveCount);
    }

    /// <summary>
    /// The swell has to be exactly zero at the end and beyond, not just small, or a finished bounce
    /// would leave the look slightly off its rest scale.
    /// </summary>
    [Fact]
    public void SwellAt_IsNothingAtBothEnds_AndSmallBetween()
    {
        Assert.Equal(0f, PileBounce.SwellAt(0f));
        Assert.Equal(0f, PileBounce.SwellAt(PileBounce.Duration));
        Assert.Equal(0f, PileBounce.SwellAt(PileBounce.Duration * 3f));
        Assert.InRange(PileBounce.SwellAt(PileBounce.Duration * 0.3f), 0.05f, PileBounce.Swell);
    }

    CashPopups Popups()
    {
        return Spawn<CashPopups>("Cash Popups", p =>
        {
            p.cash = cash;
            // Two labels, so that adding to a running label can be told from starting a new one.
            p.labels = [new GameObject("A").AddComponent<WorldText>(), new GameObject("B").AddComponent<WorldText>()];
        });
    }

    [Fact]
    public void CashLandingOnThePlayer_ShowsItsAmount_NotesCloseTogetherAddUp_AndTheLabelGoes()
    {
        var popups = Popups();
        var player = Spawn<PlayerCarrier>("player");
        var worker = Carrier("worker", Vector3.Zero);
        var counter = Spawn<TestSpot>("counter", at: new Vector3(3f, 0f, 0f));
        Frames(1);

        // Neither transfer may show anything: the first is cash but goes to a worker, the second
        // reaches the player but is not cash.
        ItemTransfer.Move(cash, counter, worker, amount: 9);
        ItemTransfer.Move(doc, counter, player);
        Assert.All(popups.labels, l => Assert.Equal("", l.text));

        ItemTransfer.Move(cash, counter, player, amount: 5);
        // Three frames keep the second note inside the merge window, so 5 and 7 share the first
        // label as +12 and the second stays blank.
        Frames(3);
        ItemTransfer.Move(cash, counter, player, amount: 7);
        Assert.Equal("+12", popups.labels[0].text);
        Assert.Equal("", popups.labels[1].text);
        Assert.True(popups.labels[0].transform.position.Y > player.transform.position.Y + 2f, "the label floats over the head");

        // Later cash is a label of its own.
        Frames((int)(CashPopups.MergeWindow * 60f) + 2);
        ItemTransfer.Move(cash, counter, player, amount: 3);
        Assert.Equal("+3", popups.labels[1].text);

        // Waits out a full life counted from the newest label, by which time the older one has
        // ended too.
        Frames((int)(CashPopups.Life * 60f) + 2);
        Assert.All(popups.labels, l => Assert.Equal("", l.text));
        Assert.Empty(errors);
    }

    [Fact]
    public void Bursts_PutParticlesWhereTheyHappen_AndASecondBurstElsewhereLeavesTheFirst()
    {
        var effects = Spawn<FloorEffects>("Effects", e =>
        {
            e.sparkles = new GameObject("Sparkles").AddComponent<ParticleSystem>();
            e.sparkles.playOnAwake = false;
            e.sparkles.emissionRate = 0f;
            e.sparklesPerUnlock = 3;
        });
        effects.Sparkle(new Vector3(1f, 0f, 0f));
        effects.Sparkle(new Vector3(-4f, 0f, 2f));
        var live = effects.sparkles!.liveParticles;
        // Two bursts of three: indices 0 to 2 belong to the first and 3 to 5 to the second, so
        // checking 0 and 5 covers both places and shows that the first burst was not moved.
        Assert.Equal(6, live.Length);
        Assert.Equal(new Vector3(1f, 0f, 0f), live[0].position);
        Assert.Equal(new Vector3(-4f, 0f, 2f), live[5].position);
        Assert.Same(effects, FloorEffects.Current);
        effects.CrowdDust(Vector3.Zero); // no dust system: nothing, and no fault
    }

    /// <summary>
    /// IsUnlocked stays false even after Open, so the sparkles can only come from hearing the
    /// event.
    /// </summary>
    sealed class Gate : IUnlockGate
    {
        public event Action? UnlockedEvent;

        public bool IsUnlocked => false;

        public void Open() => UnlockedEvent?.Invoke();
    }

    [Fact]
    public void AFootStep_PuffsDustUnderTheRunner_AndAnOpeningSpot_SparklesAboveItself()
    {
        Spawn<FloorEffects>("Effects", e =>
        {
            e.crowdDust = new GameObject("Dust").AddComponent<ParticleSystem>();
            e.sparkles = new GameObject("Sparkles").AddComponent<ParticleSystem>();
            e.crowdDust.playOnAwake = e.sparkles.playOnAwake = false;
            e.crowdDust.emissionRate = e.sparkles.emissionRate = 0f;
        });
        var gate = new Gate();
        var runner = Spawn<FootDust>("Runner", at: new Vector3(3f, 0f, 1f));
        var spot = Spawn<UnlockSparkles>("Spot", s => s.gate = gate, at: new Vector3(-2f, 0f, 5f));
        // The crowd's budget fills up.
        Frames(20);

        // Another animation event must raise no dust. It is sent after the budget has filled, so
        // an empty budget cannot be the reason for the zero.
        runner.OnAnimationEvent("Typing", null);
        Assert.Equal(0, FloorEffects.Current!.crowdDust!.particleCount);
        runner.OnAnimationEvent(CharacterAnimations.FootStepEvent, null);
        gate.Open();
        var effects = FloorEffects.Current!;
        Assert.Equal(effects.crowdDustPerStep, effects.crowdDust!.particleCount);
        Assert.Equal(new Vector3(3f, 0f, 1f), effects.crowdDust.liveParticles[0].position);
        Assert.Equal(effects.sparklesPerUnlock, effects.sparkles!.particleCount);
        // The burst appears above the spot by the component's own height, not at its pivot.
        Assert.Equal(new Vector3(-2f, spot.height, 5f), effects.sparkles.liveParticles[0].position);
    }

    static ParticleSystem KeepingEveryParticle(string name)
    {
        var p = new GameObject(name).AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.emissionRate = 0f;
        // Nothing dies or is dropped during the test, so the live count is everything emitted.
        p.startLifetime = 100f;
        p.maxParticles = 100_000;
        return p;
    }

    /// <summary>
    /// Twenty runners take about 200 steps in the three seconds and a single one about 10, so the
    /// same formula is tried with many steps and with few. Out of view, no puff at all may appear.
    /// </summary>
    [Theory]
    [InlineData(true, 20)]
    [InlineData(true, 1)]
    [InlineData(false, 20)]
    public void ARunningCrowd_PuffsWithinItsBudget_OnlyInView(bool inView, int crowdSize)
    {
        var effects = Spawn<FloorEffects>("Effects", e => e.crowdDust = KeepingEveryParticle("Crowd Dust"));
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 10f, -10f);
        // For the unseen case the camera looks level towards negative z, with the crowd around the
        // origin behind it.
        camera.transform.LookAt(inView ? Vector3.Zero : new Vector3(0f, 10f, -30f));
        for (int i = 0; i < crowdSize; i++)
        {
            var figure = CharacterRigBuilder.Build(null);
            // Rows of five, one metre apart; i / 5 is a whole-number division, so runner 7 stands
            // at x 0, z -1.
            figure.transform.position = new Vector3(i % 5 - 2f, 0f, i / 5 - 2f);
            figure.gameObject.AddComponent<FootDust>();
            figure.animator!.Play(CharacterAnimations.Run);
            // Out of step with each other, as a real crowd is.
            figure.animator.Advance(0.6f * i / crowdSize);
        }

        const float seconds = 3f;
        Frames((int)(seconds * 60));

        // The run clip steps twice in its 0.6 s loop.
        const float stepsEach = seconds / 0.3f;
        // Each puff emits crowdDustPerStep particles, so dividing turns the live count back into
        // puffs.
        int puffs = effects.crowdDust!.particleCount / effects.crowdDustPerStep;
        if (!inView)
        {
            Assert.Equal(0, puffs);
            return;
        }
        // The budget fills from empty at the start, and saves up a few puffs while nobody steps.
        float steps = crowdSize * stepsEach;
        float earned = seconds * effects.crowdPuffsPerSecond;
        // Puffs are limited by whichever is smaller, the steps taken or the budget earned. The
        // upper bound adds what may have been saved up, and the loose ends of -2 and +1 absorb
        // steps that fall at the edges of the time span.
        Assert.InRange(puffs, Math.Min(steps, earned) - 2, Math.Min(steps, earned + effects.crowdPuffsSaved) + 1);
        Assert.Empty(errors);
    }
}
