/*
 * Drives the HUD's capacity counter, the bounce helper and the item row in a bare scene, and
 * checks texts, colours, animation state and running splashes. Each test wires a component in the
 * Wake.Component callback, runs frames so it has started, then changes counts and reads the
 * result. The capacity tests call Registry first, because they write through the static
 * PlayerResourceCount.Value and PlayerMaxCapacity.Value. The row tests get an inventory, its asset
 * and a counter template from MakeRow, and read counters through Shown or straight from the
 * displayer.
 */
using System.Numerics;
using Brasket.Inventory;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Presentation;

public class HudTests : CoreFixture
{
    readonly PlayerResourceCount carried = new() { name = "Carried" };
    readonly PlayerMaxCapacity capacity = new() { name = "Capacity", defaultValue = 4 };

    /// <summary>
    /// Registers the same carried object that the tests hand to the displayer as its resource, so a
    /// write to the static value reaches the counter being watched. Run it before either static
    /// value is set.
    /// </summary>
    void Registry() => Wake.Registry(r =>
    {
        r.playerResourceCount = carried;
        r.playerMaxCapacity = capacity;
        r.cash = new Cash { name = "Cash" };
    });

    /// <summary>
    /// A row's counts all go to one displayer, so { 4, 3 } checks the way back from full: red and
    /// pulsing at 4, then plain again at 3. { 0, 5 } goes one past the capacity of 4, so full means
    /// at or above it.
    /// </summary>
    public static TheoryData<int[], string, bool, bool> Loads => new()
    {
        // carried counts set in turn, then the text, whether it is red, whether the pulse plays
        { new[] { 3 }, "3 / 4", false, false },
        { new[] { 4 }, "MAXED", true, true },
        { new[] { 4, 3 }, "3 / 4", false, false },
        { new[] { 0, 5 }, "MAXED", true, true },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void CapacityCounter_ReadsMaxedInRed_OnlyWhileTheLoadIsFull(int[] counts, string text, bool red, bool pulsing)
    {
        Registry();
        var label = new GameObject("Label").AddComponent<Text>();
        var pulse = new GameObject("Pulse").AddComponent<UiClip>();
        pulse.target = pulse.transform;
        // A looping clip does not run out by itself, so a pulse found stopped after { 4, 3 } was
        // stopped by the displayer.
        pulse.loop = true;
        // Handed only to the displayer, not to the label, so the label can match it only if the
        // displayer applied it.
        var initial = new Color(0.9f, 0.9f, 0.8f);
        Wake.Component<CapacityDisplayer>(d =>
        {
            d.resource = carried;
            d.amountText = label;
            d.myAnimation = pulse;
            d.initialTextColor = initial;
        });
        Frames(1);

        // No frame runs between these writes and the asserts, so text, colour and pulse must
        // change as the value is set.
        foreach (var c in counts)
        {
            PlayerResourceCount.Value = c;
        }

        Assert.Equal(text, label.text);
        Assert.Equal(red ? CapacityDisplayer.MaxedColour : initial, label.color);
        Assert.Equal(pulsing, pulse.IsPlaying);
    }

    [Fact]
    public void CapacityCounter_FollowsACapacityChange_WithNewNumbers()
    {
        Registry();
        var label = new GameObject("Label").AddComponent<Text>();
        // Neither a pulse nor an initial colour is wired here, so the displayer also has to manage
        // without an animation.
        Wake.Component<CapacityDisplayer>(d =>
        {
            d.resource = carried;
            d.amountText = label;
        });
        Frames(1);
        PlayerResourceCount.Value = 2;

        // The load stays at 2 while the capacity goes from 4 to 9, so the text must be rewritten
        // on a capacity change alone.
        PlayerMaxCapacity.Value = 9;

        Assert.Equal("2 / 9", label.text);
    }

    [Fact]
    public void TwoBouncesInQuickSuccession_GiveOneBounce_EndingAtFullSize()
    {
        Wake.Component<TweenerHandler>(name: "Tweener");
        var node = new GameObject("Node").transform;
        int ends = 0;
        var bouncer = Wake.Component<UIDisplayerBouncer>(b => b.OnBounceEnds = () => ends++);

        bouncer.PlayBounceAnima(node);
        // Three frames leave the first bounce under way, with the node still enlarged when the
        // second request comes.
        Frames(3);
        float mid = node.localScale.X;
        bouncer.PlayBounceAnima(node);
        Frames(30);

        Assert.True(mid > 1.05f, $"scale {mid} mid-bounce");
        // Two bounces running to their ends would count 2. A second one that took the enlarged
        // size as its base would leave the scale above 1.
        Assert.Equal(1, ends);
        Assert.Equal(1f, node.localScale.X, 3);
        Assert.False(bouncer.IsBouncing);
    }

    /// <summary>
    /// What a row test needs to drive and read. The null! defaults hold only until MakeRow has
    /// filled each field, which it does before returning.
    /// </summary>
    sealed class Row
    {
        public InventoryUIDisplayer displayer = null!;
        public Inventory inventory = null!;
        public ScriptableInventoryItem cash = null!;
        public ScriptableInventoryItem paper = null!;
    }

    /// <summary>
    /// Builds a row showing cash and paper for one inventory. The inventory comes first because the
    /// asset points to it, and the asset and template must exist before the displayer's callback
    /// uses them. Callers run a frame before reading counters. With splashCash, cash is also listed
    /// as an item that may send a splash.
    /// </summary>
    static Row MakeRow(bool splashCash)
    {
        // The ids are the strings the tests pass to Add, Remove and GetUIItem. Only cash is
        // flagged alwaysDisplayUI, which is why it reads 0 where paper is hidden.
        var row = new Row
        {
            cash = new ScriptableInventoryItem { name = "Cash", id = "Cash", alwaysDisplayUI = true },
            paper = new ScriptableInventoryItem { name = "Paper", id = "Paper" },
        };
        row.inventory = new GameObject("Hands").AddComponent<Inventory>();
        var asset = new ScriptableInventory { name = "Hands", ConnectedInventory = row.inventory };

        var template = GameObject.CreateTemplate("Counter");
        var text = new GameObject("Value");
        text.transform.SetParent(template.transform, false);
        var counter = template.AddComponent<InventoryUIItemDisplayer>();
        counter.valueText = text.AddComponent<Text>();
        counter.myAnimation = template.AddComponent<UiClip>();
        counter.myAnimation.target = template.transform;

        row.displayer = Wake.Component<InventoryUIDisplayer>(d =>
        {
            d.itemsToDiplay.Add(row.cash);
            d.itemsToDiplay.Add(row.paper);
            if (splashCash)
            {
                d.itemToSendSplash.Add(row.cash);
            }
            d.uiDisplayerTemplate = counter;
            d.scriptableInventory = asset;
        }, "Row");
        return row;
    }

    /// <summary>
    /// Gives "hidden" both when the row has no counter for the id and when the counter's object is
    /// inactive, so a test need not know which way the row hides an item.
    /// </summary>
    static string Shown(Row row, ScriptableInventoryItem item) =>
        row.displayer.TryGetUIItem(item.id, out var c) && c.gameObject.activeSelf ? ((InventoryUIItemDisplayer)c).valueText!.text : "hidden";

    [Fact]
    public void ItemRow_KeepsAnAlwaysShownItemAtZero_AndHidesOthersUntilTheyComeBack()
    {
        var row = MakeRow(splashCash: false);
        Frames(1);
        var seen = new List<string>();
        void Look() => seen.Add(Shown(row, row.cash) + " " + Shown(row, row.paper));

        Look();
        row.inventory.Add("Paper", 2);
        row.inventory.Add("Cash", 5);
        Look();
        row.inventory.Remove("Paper", 2);
        row.inventory.Remove("Cash", 5);
        Look();
        row.inventory.Add("Paper", 1);
        Look();

        // Each entry is cash, then paper: at the start, after adding 5 and 2, after removing both,
        // and after one paper returns. Cash falls back to 0 but stays, while paper goes and comes
        // back.
        Assert.Equal(["0 hidden", "5 2", "0 hidden", "0 1"], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ItemRow_WithSplashesOff_OnlyPlaysTheCountersAnimation(bool splashOn)
    {
        Wake.Component<SplashHandler>(name: "Splashes");
        var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 5f, -10f);
        var canvas = Wake.Component<Canvas>(name: "Canvas");
        var layer = new GameObject("Layer");
        layer.transform.SetParent(canvas.transform, false);
        layer.AddComponent<RectTransform>().Stretch();
        var row = MakeRow(splashCash: true);
        row.displayer.splashLayer = layer.GetComponent<RectTransform>();
        // Set before the first frame and the add, so the one Add below is handled under the chosen
        // setting.
        row.displayer.ShouldSendSplash = splashOn;
        Frames(1);
        // Looked up after the frame, once the row has its counters. The icon is attached before
        // anything is added.
        var counter = (InventoryUIItemDisplayer)row.displayer.GetUIItem("Cash");
        var icon = new GameObject("Icon");
        icon.transform.SetParent(canvas.transform, false);
        counter.myIcon = icon.AddComponent<Image>();

        row.inventory.Add("Cash", 3, camera.transform);

        // Checked straight after the add, with no frame between: either one splash is in flight
        // and the counter's animation waits, or there is no splash and the animation starts at
        // once.
        Assert.Equal(!splashOn, counter.myAnimation!.IsPlaying);
        Assert.Equal(splashOn ? 1 : 0, SplashHandler.Instance!.RunningCount);
        Frames(60);
        // A flown note pops the counter when it lands.
        Assert.Equal(0, SplashHandler.Instance!.RunningCount);
        // The count ends at 3 with or without a splash, so the setting changes only the show and
        // not the number.
        Assert.Equal("3", counter.valueText!.text);
    }
}
