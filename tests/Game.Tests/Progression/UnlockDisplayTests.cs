/*
 * Tests the displays around an unlock spot: the lock sign, the price board with its entries and
 * price tag, and the pad that swells underfoot. Scenes are built inside Load with the fields wired
 * by hand; after a frame the tests call public methods or trigger callbacks directly and let
 * Seconds carry the animations to their end. Saved state, such as the level number and the paid
 * amounts, is written before the display that reads it is loaded or shown.
 */
using System.Numerics;
using Engine;
using Game.Tests.Production;

namespace Game.Tests.Progression;

public class UnlockDisplayTests : ProductionFixture
{
    /// <summary>
    /// A layer index; the sign's layer field takes the mask 1 &lt;&lt; 3.
    /// </summary>
    const int PlayerLayer = 3;

    static Collider Body(string name, int layer) => new GameObject(name) { layer = layer }.AddComponent<SphereCollider>();

    LockSign Sign(int level)
    {
        LockSign sign = null!;
        // Stored before the scene loads, so the sign finds the level already in place.
        store.SetInt(PrefsKeys.LevelNumber, level);
        Load(() =>
        {
            var trigger = new GameObject("Spot Trigger").AddComponent<SimpleTrigger>();
            var go = new GameObject("Lock Sign");
            // Starts inactive, so the sign is seen only if Set turns it on.
            go.SetActive(false);
            sign = go.AddComponent<LockSign>();
            var graphic = new GameObject("Graphic");
            graphic.transform.SetParent(go.transform, false);
            sign.graphic = graphic;
            sign.levelText = graphic.AddComponent<WorldText>();
            // The size the text must have again once the pop-up has risen.
            sign.levelText.fontSize = 20f;
            sign.simpleTrigger = trigger;
            sign.layer = 1 << PlayerLayer;
            sign.activeHeight = 2f;
        });
        Frames(1);
        return sign;
    }

    [Theory]
    [InlineData(0, 2, 2, true, true)]    // below its level: shown with the level it waits for
    [InlineData(2, 2, 2, true, false)]   // the hide level is reached already: stays hidden though it may show
    [InlineData(0, 2, 2, false, false)]  // told not to show
    public void LockSign_ShowsOnlyBelowItsHideLevel(int level, int unlockLevel, int hideLevel, bool canShow, bool shown)
    {
        var sign = Sign(level);

        sign.Set(unlockLevel, hideLevel, canShow);

        Assert.Equal(shown, sign.gameObject.activeSelf);
        if (shown)
        {
            Assert.Equal("2", sign.levelText!.text);
            // A shown sign is only ready: its graphic stays hidden until someone walks against it.
            Assert.False(sign.graphic!.activeSelf);
        }
    }

    [Fact]
    public void LockSign_PopsUpOncePerWalkAgainstIt_AndHidesWhenTheLevelIsReached()
    {
        var sign = Sign(0);
        sign.Set(1, 1, true);
        var trigger = sign.simpleTrigger!;

        trigger.OnTriggerEnter(Body("Crate", 0));
        Assert.False(sign.IsPoppedUp);
        trigger.OnTriggerEnter(Body("Player", PlayerLayer));
        Assert.True(sign.graphic!.activeSelf);
        Seconds(0.6f);
        // The sign stands at the origin, so the graphic's world height equals activeHeight.
        Assert.Equal(2f, sign.graphic.transform.position.Y, 3);
        Assert.Equal(20f, sign.levelText!.fontSize, 3);

        // Walking against it again while it is up does not start it over: it sinks on the first one's time.
        Seconds(1f);
        trigger.OnTriggerEnter(Body("Player Again", PlayerLayer));
        Assert.Equal(2f, sign.graphic.transform.position.Y, 3);
        // Now 2.65 s after the first entry but only 1.05 s after the second. The first pop-up was
        // still at full height after 1.6 s, so one started over would still be up.
        Seconds(1.05f);
        Assert.False(sign.IsPoppedUp);
        Assert.False(sign.graphic.activeSelf);

        // No frame runs before the check, so the sign must react to the change itself.
        LevelNumber.Value = 1;
        Assert.False(sign.gameObject.activeSelf);
        Assert.Empty(errors);
    }

    [Fact]
    public void GridFitter_SizesTheBoardByItsInfo_AndKeepsTheRowCentredAsEntriesLeave()
    {
        UIGridItemsFitter fitter = null!;
        var cells = new List<GameObject>();
        Load(() =>
        {
            fitter = new GameObject("Board").AddComponent<UIGridItemsFitter>();
            fitter.BG = new GameObject("BG").AddComponent<SpriteRenderer>();
            fitter.content = new GameObject("Row").transform;
            for (int i = 0; i < 3; i++)
            {
                var cell = new GameObject("Cell " + i);
                cell.transform.SetParent(fitter.content, false);
                cells.Add(cell);
            }
        });
        Frames(1);
        var before = fitter.BG!.size;

        // With no infos there is nothing to size by: no info becomes current and the board keeps
        // its size.
        fitter.UpdateItems(0);
        Assert.Null(fitter.CurrentItemInfo);
        Assert.Equal(before, fitter.BG.size);

        fitter.displayerGraphicInfos.Add(new UIGridItemsFitter.DisplayerGraphicInfo { contentSize = new Vector2(1f, 0.5f), bgAspectRatio = 2f, cellSize = new Vector2(0.8f, 0.5f), activeHeight = 1f });
        fitter.displayerGraphicInfos.Add(new UIGridItemsFitter.DisplayerGraphicInfo { contentSize = new Vector2(2f, 0.6f), bgAspectRatio = 3f, cellSize = new Vector2(0.8f, 0.5f), horizontalSpacing = 0.2f, activeHeight = 1.2f, bgSprite = "circle" });
        // More entries than infos take the largest board.
        fitter.UpdateItems(2);

        Assert.Same(fitter.displayerGraphicInfos[1], fitter.CurrentItemInfo);
        Assert.Equal(new Vector2(1.2f, 0.6f), fitter.BG.size);
        Assert.Equal("circle", fitter.BG.sprite);
        // A cell of 0.8 and a spacing of 0.2 make steps of 1, so three cells centred on 0 stand at
        // -1, 0 and 1.
        Assert.Equal([-1f, 0f, 1f], cells.Select(c => MathF.Round(c.transform.localPosition.X, 3)));

        // UpdateItems is not called again: the fitter must notice the missing cell by the next
        // frame and centre the other two at -0.5 and 0.5, on a board of unchanged size.
        cells[0].SetActive(false);
        Frames(1);
        Assert.Equal([-0.5f, 0.5f], cells.Skip(1).Select(c => MathF.Round(c.transform.localPosition.X, 3)));
        Assert.Equal(new Vector2(1.2f, 0.6f), fitter.BG.size);
    }

    [Fact]
    public void BoardEntry_TakesOnlyItsOwnItemsChanges_AndLeavesOncePaid()
    {
        ResourceItemDisplayer template = null!;
        Load(() =>
        {
            var go = new GameObject("Entry Template");
            // The template stays hidden; the entry that Create and SetData make from it is the
            // active one.
            go.SetActive(false);
            template = go.AddComponent<ResourceItemDisplayer>();
            template.amountText = go.AddComponent<WorldText>();
            var check = new GameObject("Check");
            check.transform.SetParent(go.transform, false);
            template.checkImage = check;
        });
        Frames(1);
        var entry = ResourceItemDisplayer.Create(template);
        ResourceItemDisplayer? left = null;
        entry.SetData(rawPaper, "30", false);
        entry.DeactivatedEvent += e => left = e;

        // The entry holds rawPaper, so a change for ink must pass it by, even one that says paid.
        entry.OnReqItemsChanged(ink, "0", true);
        Assert.Equal("30", entry.amountText!.text);
        Assert.True(entry.gameObject.activeSelf);
        Assert.False(entry.checkImage!.activeSelf);

        entry.OnReqItemsChanged(rawPaper, "12", false);
        Assert.Equal("12", entry.amountText.text);
        // Once paid, the entry hides itself, raises the event with itself and lets go of its item.
        entry.OnReqItemsChanged(rawPaper, "0", true);
        Assert.False(entry.gameObject.activeSelf);
        Assert.Same(entry, left);
        Assert.Null(entry.Item);
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(70f, "70")]
    [InlineData(12.5f, "12.5")]
    [InlineData(100000f, "100000")]
    public void PriceTag_PrintsTheNumberInTheDefaultFormat(float price, string text)
    {
        var tag = new GameObject("Tag").AddComponent<PriceTag>();
        tag.amountText = tag.gameObject.AddComponent<WorldText>();

        // No padding and no grouping: 70 gets no decimals and 100000 no separators.
        tag.SetPrice(price);

        Assert.Equal(text, tag.amountText.text);
    }

    /// <summary>
    /// Builds a price board over a spot with the given lines, each an item, its full amount and
    /// what is already paid of it.
    /// </summary>
    UnlockResourceDisplayer Board(params (ScriptableInventoryItem item, int amount, int paid)[] lines)
    {
        UnlockResourceDisplayer board = null!;
        var data = new UnlockerData_Resource { prefsKey = "Spot" };
        foreach (var (item, amount, paid) in lines)
        {
            var line = new PlatformUnlockResource { item = item, amount = amount };
            data.unlockResources.Add(line);
            // Saved under data.PrefsKey, which for "Spot" is "Unlocker_Spot"; the board finds the
            // paid part there when it is shown.
            line.SetProvidedAmount(data.PrefsKey, paid);
        }
        Load(() =>
        {
            // The spot itself never starts: the board only reads its price.
            var spotGo = new GameObject("Spot");
            spotGo.SetActive(false);
            var spot = spotGo.AddComponent<Unlocker_Resource>();
            spot.data = data;
            board = UnlockDisplayParts.PriceBoard(new GameObject("Spot Looks").transform, spot, lines.Length);
        });
        Frames(1);
        return board;
    }

    [Fact]
    public void PriceBoard_ShowsOnlyUnpaidLines_SizedForTheWholePrice_AndCountsDownNeverBelowZero()
    {
        // rawPaper is paid in full and gets no entry; ink has 100 - 30 = 70 left.
        var board = Board((rawPaper, 10, 10), (ink, 100, 30));

        board.Show();
        Seconds(0.6f);

        Assert.Equal(1, board.EntryCount);
        var line = board.EntryAt(0);
        Assert.Same(ink, line.Item);
        Assert.Equal("70", line.amountText!.text);
        // Index 1 is the board for two lines: its size follows the whole price, though only one
        // entry is left.
        Assert.Same(board.uIGridItemsFitter!.displayerGraphicInfos[1], board.uIGridItemsFitter.CurrentItemInfo);
        Assert.Equal(board.activeScale, board.Board!.localScale);
        Assert.True(board.Board.localPosition.Y > 1f);

        board.UpdateDisplayerData(ink, 40, false);
        Assert.Equal("40", line.amountText.text);
        // No entry shows rawPaper any more, so this change must not end up on the ink line.
        board.UpdateDisplayerData(rawPaper, 3, false);
        Assert.Equal("40", line.amountText.text);
        // More paid than asked gives a negative rest, which is printed as 0.
        board.UpdateDisplayerData(ink, -5, false);
        Assert.Equal("0", line.amountText.text);
        // The true flag says the line is paid, which takes the entry off the board.
        board.UpdateDisplayerData(ink, 0, true);
        Assert.Equal(0, board.EntryCount);
        Assert.False(line.gameObject.activeSelf);

        // Shown again (after a restart, say): the board is filled afresh from the saved amounts.
        board.Hide();
        // A second object with the same item and spot key writes to the same save entry, so the
        // board must show 100 - 55 = 45 from the save and not its last text.
        new PlatformUnlockResource { item = ink, amount = 100 }.SetProvidedAmount("Unlocker_Spot", 55);
        board.Show();
        Assert.Equal("45", board.EntryAt(0).amountText!.text);
        Assert.Empty(errors);
    }

    [Fact]
    public void PriceBoard_SteppedOnAndOffQuickly_ShrinksBackToItsShownScale()
    {
        var board = Board((ink, 100, 0));
        board.Show();
        Seconds(0.6f);
        // Taken after the pop-up has ended, so it is the resting scale to return to.
        var shown = board.Board!.localScale;

        board.OnEnteredArea();
        // Short enough to leave in the middle of the swelling; shrinking must still aim at the
        // resting scale and not at the one it was cut off at.
        Seconds(0.1f);
        Assert.True(board.Board.localScale.X > shown.X);
        board.OnExitedArea();
        Seconds(0.3f);

        Assert.Equal(shown, board.Board.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CashArea_SwellsWhileSteppedOn_AndTellsTheSpotOnceItsShrinkEnds(bool withClips)
    {
        CashArea area = null!;
        Load(() =>
        {
            area = new GameObject("Pad").AddComponent<CashArea>();
            // Clips are optional: without them the pad keeps its scale of 1 but must still report
            // that it is done.
            if (withClips)
            {
                UnlockDisplayParts.PadClips(area);
            }
        });
        Frames(1);
        int done = 0;
        area.UnlockAnimDoneEvent += () => done++;

        area.OnEnteredCashArea();
        Seconds(0.3f);
        Assert.Equal(withClips ? 1.12f : 1f, area.transform.localScale.X, 3);
        area.OnExitCashArea();
        Seconds(0.3f);
        // A small band instead of exactly 1, as the pad need not be fully back at rest.
        Assert.InRange(area.transform.localScale.X, 0.99f, 1.04f);

        area.PlayShrinkAnim();
        // Without clips there is nothing to wait for and the event comes within the call; with
        // them it comes only after the shrink. Either way it is raised once.
        Assert.Equal(withClips ? 0 : 1, done);
        Seconds(0.3f);
        Assert.Equal(1, done);
        Assert.Empty(errors);
    }
}
