/*
 * Builds the game's screens in code, with no scene file, and hands the finished components to
 * other code through one Result. Build lays the HUD, the flight layer and the pop-up layer on a
 * shared canvas, then gives the upgrade, shop and title panels a canvas apiece, and ends with the
 * MAX sign and the templates. Several components read their fields on waking, so the helpers add
 * them to a switched-off object, fill the fields and then switch it back on. The player and the
 * item catalogue must exist before Build runs, because the cash plate, item row and MAX sign read
 * from them.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The game's screens: the HUD inside the in-game panel (cash, level, carried load, the item row), the
/// title panel of a new save, the shop and upgrade panel frames, the layers the flying icons and the
/// pop-up notices use, and the MAX sign over the player's pile. Every element is anchored to an edge or a
/// corner of the window and scales with it; every number stands on a dark plate, so it reads over any floor.
/// </summary>
public static class ScreensSetup
{
    // Opaque: a world label passing behind a plate must not show through its number.
    public static readonly Color PlateColour = new(0.08f, 0.09f, 0.12f, 1f);
    /// <summary>
    /// Slightly see-through, unlike PlateColour: a window lies over its own dim backdrop, so little
    /// of the scene can show behind its text.
    /// </summary>
    public static readonly Color WindowColour = new(0.13f, 0.15f, 0.2f, 0.97f);
    public static readonly Color ButtonColour = Color.FromHex("#3d7be0");
    public static readonly Color CloseColour = Color.FromHex("#d9534f");
    static readonly Color CapacityColour = Color.FromHex("#f5a623");
    static readonly Color LevelColour = Color.FromHex("#8e6fe0");
    const float Margin = 18f;
    // "Paperwork Tycoon" at the title's size, with a little room either side.
    const float TitleWidth = 860f;
    /// <summary>
    /// Narrower than TitleWidth but still wider than the 720 units of SceneUi.ScreenFit, so the
    /// title screen needs a fit of its own whether its title takes one line or two.
    /// </summary>
    const float SubtitleWidth = 760f;
    /// <summary>
    /// Shared by the HUD plates and the item row. The row offsets and the corner radii are worked
    /// out from it, so a change here moves the second row of the HUD as well.
    /// </summary>
    const float PlateHeight = 52f;
    /// <summary>
    /// Has to hold the parts placed in CounterTemplate: the icon covers 10 to 40 and the count 50
    /// to 120, which leaves 4 units at the right end.
    /// </summary>
    const float CounterWidth = 124f;

    /// <summary>
    /// The fields are declared non-null but start out null. Build assigns each of them before it
    /// returns, so the promise holds for a Result that came from Build and not for one made by
    /// hand.
    /// </summary>
    public sealed class Result
    {
        public Canvas canvas = null!;
        public GamePlayPanel gamePlay = null!;
        public StartPanel start = null!;
        public UpgradePanel upgrade = null!;
        public ShoppingPanel shopping = null!;
        public InventoryUIDisplayer items = null!;
        public ObjectNotifHandler notices = null!;
        public MaxSignHandler maxSign = null!;
        public Transform hudRoot = null!;
        public Transform popUpLayer = null!;

        /// <summary>Templates for the guides and notices other screens place: a screen arrow, a world notice, a pop-up icon.</summary>
        public ArrowUI arrowTemplate = null!;
        public NotifOverHead notifOverHeadTemplate = null!;
        public ObjectNotifContent_SingleIcon singleIconTemplate = null!;
    }

    /// <summary>The screens of the scene being played; null before the game scene is built.</summary>
    public static Result? Current { get; private set; }

    /// <summary>
    /// Call it after the player is set up: AddItemRow looks for the inventory on the player and
    /// AddMaxSign reads the player's stacker straight away. The headless flag goes no further than
    /// the start panel, where it becomes the panel's skip setting; the rest is built the same
    /// either way.
    /// </summary>
    public static Result Build(CoreAssets assets, PlayerSetup.Result player, bool headless)
    {
        var result = new Result();
        var canvas = SceneUi.Canvas("Screens Canvas", 10);
        result.canvas = canvas;
        var root = canvas.transform;

        // The flights and pop-ups sit on the HUD canvas, under the panels' windows.
        var splashLayer = Layer("Counter Splash Layer", root);
        var popUps = new GameObject("Pop-up Notices");
        popUps.transform.SetParent(root, false);
        // The root is a point of no size at the middle of the canvas. Whatever anchor a pop-up
        // under it uses, its position is therefore measured from the screen's centre.
        var popUpRect = popUps.AddComponent<RectTransform>();
        popUpRect.SetAnchor(new Vector2(0.5f, 0.5f));
        popUpRect.sizeDelta = Vector2.Zero;
        result.popUpLayer = popUps.transform;
        result.notices = popUps.AddComponent<ObjectNotifHandler>();
        result.notices.notifTemplate = PopUpTemplate();

        // Two nested layers, because the panel component sits on the outer one and its content is
        // the inner one. The outer object stays active while the inner starts hidden, so the panel
        // itself is awake before the HUD shows.
        var hud = Layer("Game Play Panel", root);
        var hudContent = Layer("HUD", hud.transform);
        hudContent.gameObject.SetActive(false);
        result.hudRoot = hudContent.transform;
        result.gamePlay = AddPanel<GamePlayPanel>(hud.gameObject, hudContent.gameObject);

        // One bouncer serves both the level and the capacity plate. It sits on the outer layer,
        // which is active from the start, and not on the hidden content.
        var bouncer = hud.gameObject.AddComponent<UIDisplayerBouncer>();
        // The cash plate comes before the item row because the row takes its counter as an
        // argument and adopts it in place of building one for cash.
        var cashCounter = AddCash(assets, hudContent.transform);
        AddLevel(assets, hudContent.transform, bouncer);
        AddCapacity(assets, hudContent.transform, bouncer);
        result.items = AddItemRow(assets, hudContent.transform, splashLayer, cashCounter, player);

        // Higher sorting orders draw on top: the HUD canvas is at 10, upgrades at 60, the shop at
        // 61 and the title at 90, so the title covers the rest.
        result.upgrade = AddFramePanel<UpgradePanel>("Upgrade Panel", "Upgrades", 60);
        result.shopping = AddFramePanel<ShoppingPanel>("Shopping Panel", "Shop", 61);
        result.start = AddStartPanel(headless);
        result.maxSign = AddMaxSign(player);
        result.arrowTemplate = ArrowTemplate();
        result.notifOverHeadTemplate = NotifOverHeadTemplate();
        result.singleIconTemplate = SingleIconTemplate();
        // Set last, so a reader of Current gets a fully filled Result. If a step above throws,
        // Current keeps its earlier value; a second successful Build replaces it.
        Current = result;
        return result;
    }

    /// <summary>
    /// Makes a rectangle that fills its parent, so children anchored to a corner or an edge of it
    /// follow the window's own. The RectTransform is returned because callers need both its
    /// transform and its gameObject.
    /// </summary>
    static RectTransform Layer(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    static T AddPanel<T>(GameObject host, GameObject content) where T : GameUIPanel, new()
    {
        // Wake the panel with its content known, as an editor would have set it.
        bool was = host.activeSelf;
        // Adding a component to an active object would wake it at once, before content is
        // assigned. The saved flag is put back afterwards, so a host that was already off stays
        // off.
        host.SetActive(false);
        var panel = host.AddComponent<T>();
        panel.content = content;
        host.SetActive(was);
        return panel;
    }

    internal static Image Plate(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = SceneUi.Element<Image>(name, parent, anchor, position, size);
        plate.color = PlateColour;
        // Half the height gives fully round ends: a plate 52 high gets a radius of 26.
        plate.cornerRadius = size.Y * 0.5f;
        // HUD plates are looks, not buttons: a press on them still steers.
        plate.raycastTarget = false;
        return plate;
    }

    static Image Icon(string name, Transform plate, Color colour, float size = 34f)
    {
        // The icon is wider than tall: the default 34 gives about 34 by 24.5. It starts 10 units
        // in and ends at 44, which leaves a gap of 10 before the text that PlateText puts at 54.
        var icon = SceneUi.Element<Image>(name, plate, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(size, size * 0.72f));
        icon.rectTransform.pivot = new Vector2(0f, 0.5f);
        icon.color = colour;
        icon.cornerRadius = 4f;
        icon.raycastTarget = false;
        return icon;
    }

    static Text PlateText(string name, Transform plate, string text, float size = 30f)
    {
        var label = SceneUi.Label(name, plate, new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(200f, PlateHeight), text, size, TextAnchor.MiddleLeft);
        label.rectTransform.pivot = new Vector2(0f, 0.5f);
        label.bold = true;
        return label;
    }

    static InventoryUIItemDisplayer AddCash(CoreAssets assets, Transform hud)
    {
        var plate = Plate("Cash Plate", hud, new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(230f, PlateHeight));
        var cashItem = assets.Items[ItemCatalog.CashId];
        var icon = Icon("Cash Icon", plate.transform, IconColour(cashItem));
        icon.sprite = cashItem.icon;
        var amount = PlateText("Cash Amount", plate.transform, "0", 32f);
        amount.color = Color.FromHex("#b9f6ca");
        var manager = plate.gameObject.AddComponent<CashUIManager>();
        manager.amountTxt = amount;

        // The cash counter of the item row lives here: cash notes fly into this icon.
        var pop = plate.gameObject.AddComponent<UiClip>();
        pop.target = icon.transform;
        pop.peak = 0.35f;
        pop.length = 0.2f;
        // Unlike the counters from CounterTemplate, this one gets no valueText. The number on the
        // plate is handed to CashUIManager, and the counter supplies the icon that flights head
        // for and its pop.
        var counter = plate.gameObject.AddComponent<InventoryUIItemDisplayer>();
        counter.myIcon = icon;
        counter.myAnimation = pop;
        counter.inventoryItem = cashItem;
        return counter;
    }

    static void AddLevel(CoreAssets assets, Transform hud, UIDisplayerBouncer bouncer)
    {
        var plate = Plate("Level Plate", hud, new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(190f, PlateHeight));
        var badge = SceneUi.Element<Image>("Level Badge", plate.transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(38f, 38f));
        badge.rectTransform.pivot = new Vector2(0f, 0.5f);
        badge.sprite = "circle";
        badge.color = LevelColour;
        badge.raycastTarget = false;
        var text = PlateText("Level Text", plate.transform, "Level 1", 28f);
        // activeSelf is the plate's own flag, not whether it can be seen. The HUD content above it
        // is hidden at this point, yet the flag is still true, so the plate is switched back on
        // below and appears along with the HUD.
        bool was = plate.gameObject.activeSelf;
        plate.gameObject.SetActive(false);
        var level = plate.gameObject.AddComponent<LevelDisplayer>();
        level.resource = assets.levelNumber;
        level.icon = badge;
        level.amountText = text;
        level.uIDisplayerBouncer = bouncer;
        plate.gameObject.SetActive(was);
    }

    static void AddCapacity(CoreAssets assets, Transform hud, UIDisplayerBouncer bouncer)
    {
        // One row below the cash plate: -18 - 52 - 10 puts its top 80 units under the window's
        // edge, 10 below the cash plate's bottom at 70. AddItemRow repeats this sum to line up
        // with it, so change both together.
        var plate = Plate("Capacity Plate", hud, new Vector2(0f, 1f), new Vector2(Margin, -Margin - PlateHeight - 10f), new Vector2(230f, PlateHeight));
        var icon = Icon("Capacity Icon", plate.transform, CapacityColour, 30f);
        var text = PlateText("Capacity Text", plate.transform, "0 / 0", 28f);
        // The looping pulse is not started here, unlike the one on the title's hint. It is passed
        // to the CapacityDisplayer as myAnimation.
        var pulse = plate.gameObject.AddComponent<UiClip>();
        pulse.target = icon.transform;
        pulse.loop = true;
        pulse.length = 0.6f;
        pulse.peak = 0.3f;
        bool was = plate.gameObject.activeSelf;
        plate.gameObject.SetActive(false);
        var capacity = plate.gameObject.AddComponent<CapacityDisplayer>();
        capacity.resource = assets.playerResourceCount;
        capacity.icon = icon;
        capacity.amountText = text;
        capacity.uIDisplayerBouncer = bouncer;
        capacity.myAnimation = pulse;
        capacity.initialTextColor = Color.white;
        plate.gameObject.SetActive(was);
    }

    static InventoryUIDisplayer AddItemRow(CoreAssets assets, Transform hud, RectTransform splashLayer, InventoryUIItemDisplayer cashCounter, PlayerSetup.Result player)
    {
        // Along the top, right of the load counter: the task card stands below the counters on the left.
        var row = new GameObject("Item Row");
        row.transform.SetParent(hud, false);
        var rect = row.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0f, 1f));
        rect.pivot = new Vector2(0f, 1f);
        // Starts 12 units right of the capacity plate: 18 + 230 + 12 = 260. The 230 is that
        // plate's width in AddCapacity, so widening the plate means changing it here too.
        rect.anchoredPosition = new Vector2(Margin + 230f + 12f, -Margin - PlateHeight - 10f);
        // Room for six counters side by side: 6 × 132 = 792, while six cells with five gaps take 6
        // × 124 + 5 × 8 = 784. A seventh would need 916.
        rect.sizeDelta = new Vector2(6 * (CounterWidth + 8f), PlateHeight);
        var grid = row.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(CounterWidth, PlateHeight);
        grid.spacing = new Vector2(8f, 0f);

        var inventoryAsset = new ScriptableInventory { name = "Player Inventory" };
        var inventory = player.player.GetComponent<PlayerInventory>();
        // The link is made both ways, so the asset and the inventory can each reach the other. For
        // a player without a PlayerInventory the row is still built, with an asset that is
        // connected to nothing.
        if (inventory is not null)
        {
            inventory.playerScriptableInventory = inventoryAsset;
            inventoryAsset.ConnectedInventory = inventory;
        }

        // Off until the template, the provider and the item lists are filled in, so the displayer
        // does not wake with empty lists. The row was made just above and is known to be active,
        // so there is no earlier flag to save.
        row.SetActive(false);
        var items = row.AddComponent<InventoryUIDisplayer>();
        items.uiDisplayerTemplate = CounterTemplate();
        items.inventoryItemProvider = assets.Items.Provider;
        items.scriptableInventory = inventoryAsset;
        items.splashLayer = splashLayer;
        // Cash is left out of itemsToDiplay below, so its counter in the corner is registered
        // here. Without this the displayer would not be told of a counter for the cash it is asked
        // to send as a splash.
        items.placedCounters.Add(cashCounter);
        var cash = assets.Items[ItemCatalog.CashId];
        items.itemToSendSplash.Add(cash);
        foreach (var item in assets.Items.Provider.scriptableItems)
        {
            // Cash has its own corner; the row lists what the player carries.
            if (!ReferenceEquals(item, cash))
            {
                // The test above compares by identity, so it relies on the catalogue's indexer and
                // the provider's list giving the same cash object. An equal copy would pass it and
                // put cash in the row as well.
                items.itemsToDiplay.Add(item);
            }
        }
        row.SetActive(true);
        return items;
    }

    static InventoryUIItemDisplayer CounterTemplate()
    {
        var go = GameObject.CreateTemplate("Item Counter");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(CounterWidth, PlateHeight);
        var plate = go.AddComponent<Image>();
        plate.color = PlateColour;
        plate.cornerRadius = PlateHeight * 0.5f;
        plate.raycastTarget = false;
        var icon = Icon("Icon", go.transform, Color.white, 30f);
        var value = SceneUi.Label("Count", go.transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(70f, PlateHeight), "0", 28f, TextAnchor.MiddleLeft);
        value.rectTransform.pivot = new Vector2(0f, 0.5f);
        value.bold = true;
        var pop = go.AddComponent<UiClip>();
        pop.target = icon.transform;
        pop.peak = 0.35f;
        pop.length = 0.2f;
        var counter = go.AddComponent<InventoryUIItemDisplayer>();
        counter.valueText = value;
        counter.myIcon = icon;
        counter.myAnimation = pop;
        // Passed as a function and not as a colour, because the template is made before it is
        // known which item a counter will show.
        counter.iconColour = IconColour;
        counter.initialPoolSize = 6;
        return counter;
    }

    /// <summary>An item's icon takes the colour of its look, so the row matches what is in the hands.</summary>
    static Color IconColour(ScriptableInventoryItem item)
    {
        // The first mesh renderer found in the item's graphics decides the colour, even if the
        // model has several. An item without graphics, or whose graphics hold no mesh renderer,
        // gets white.
        var renderer = item.graphics?.GetComponentInChildren<MeshRenderer>();
        return renderer is not null ? renderer.color : Color.white;
    }

    /// <summary>
    /// Both panels get the same 940 by 580 window. The body is discarded, so the frame comes back
    /// with no more than its title and close button.
    /// </summary>
    static T AddFramePanel<T>(string name, string title, int sortingOrder) where T : GameUIPanel, new() =>
        FramePanel<T>(name, title, sortingOrder, new Vector2(940f, 580f), out _);

    /// <summary>
    /// A panel on its own canvas: a dim backdrop that catches every press (so nothing behind it steers), a
    /// window of <paramref name="windowSize"/>, its title and a close button. The panels other screens build
    /// (the upgrade page, the settings) take this frame and fill <paramref name="body"/>.
    /// </summary>
    public static T FramePanel<T>(string name, string title, int sortingOrder, Vector2 windowSize, out RectTransform body) where T : GameUIPanel, new()
    {
        // The fit includes the margin, so a window of 940 by 580 asks for 980 by 620 and keeps 20
        // units free on every side when the canvas has to shrink.
        var canvas = SceneUi.Canvas(name + " Canvas", sortingOrder, windowSize + SceneUi.PanelMargin);
        var host = Layer(name, canvas.transform);
        var content = Layer("Content", host.transform);
        var backdrop = content.gameObject.AddComponent<Image>();
        backdrop.color = new Color(0f, 0f, 0f, 0.55f);

        var window = SceneUi.Element<Image>("Window", content.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, windowSize);
        window.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        window.color = WindowColour;
        window.cornerRadius = 18f;
        var heading = SceneUi.Label("Title", window.transform, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(700f, 56f), title, 40f, TextAnchor.MiddleCenter);
        heading.rectTransform.pivot = new Vector2(0.5f, 1f);
        heading.bold = true;
        body = Layer("Body", window.transform);
        // On a stretched rectangle sizeDelta is added to the parent's size, so a 940 by 580 window
        // leaves a body of 892 by 470. Moving it down 31 makes the gap 55 + 31 = 86 at the top,
        // clear of the heading that ends at 74, and 24 at the bottom, the same as at the sides.
        body.sizeDelta = new Vector2(-48f, -110f);
        body.anchoredPosition = new Vector2(0f, -31f);

        // The panel starts closed: its content is off while its host stays on, so the component is
        // awake and can be asked to show.
        content.gameObject.SetActive(false);
        var panel = AddPanel<T>(host.gameObject, content.gameObject);
        // Made after the panel because the click is wired to that panel's Hide. It hangs on the
        // window and not on the body, so whatever fills the body leaves it alone.
        var close = TextButton("Close", window.transform, new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(56f, 56f), "X", CloseColour);
        close.onClick.AddListener(panel.Hide);
        return panel;
    }

    /// <summary>A coloured button with a label; it lights up under the mouse and darkens while pressed.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Color colour)
    {
        var image = SceneUi.Element<Image>(name, parent, anchor, position, size);
        image.color = colour;
        // Both the corners and the text follow the button's size. The 56 by 56 close button gets a
        // radius of 16.8 and text of 30.8; from a height of about 62 the text stays at 34.
        image.cornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        var button = image.gameObject.AddComponent<Button>();
        var label = SceneUi.Label(name + " Label", image.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, text, MathF.Min(34f, size.Y * 0.55f), TextAnchor.MiddleCenter);
        label.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        label.bold = true;
        return button;
    }

    static StartPanel AddStartPanel(bool headless)
    {
        // The title is the widest line of any screen.
        var canvas = SceneUi.Canvas("Start Panel Canvas", 90, new Vector2(TitleWidth, SceneUi.ScreenFit.Y));
        var host = Layer("Start Panel", canvas.transform);
        var content = Layer("Content", host.transform);
        var backdrop = content.gameObject.AddComponent<Image>();
        // Light enough that the office shows through behind the title; the band under the words is darker.
        backdrop.color = new Color(0.06f, 0.08f, 0.14f, 0.4f);
        var tap = content.gameObject.AddComponent<Button>();
        // Far wider than the 860 units of the fit, so the band still runs from edge to edge in a
        // very wide window. It takes no presses, which leaves them to the full-screen button
        // behind it.
        var band = SceneUi.Element<Image>("Title Band", content.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(4000f, 210f));
        band.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        band.color = new Color(0.06f, 0.08f, 0.14f, 0.6f);
        band.raycastTarget = false;
        // The whole screen is the button; it keeps its look under the mouse.
        tap.highlightedColor = Color.white;
        tap.pressedColor = new Color(0.9f, 0.9f, 0.9f);

        var title = SceneUi.Label("Title", content.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(1000f, 110f), "Paperwork Tycoon", 86f, TextAnchor.MiddleCenter);
        title.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        title.bold = true;
        var lines = canvas.gameObject.AddComponent<TwoLineTitle>();
        lines.canvas = canvas;
        lines.title = title;
        lines.band = band.rectTransform;
        // Read back from the canvas so that the one-line fit, 860 by 720, is stated in one place.
        // The narrower two-line fit allows larger text: a window 430 pixels wide can show 860
        // units whole at a scale of at most 0.5, but 760 units at about 0.57.
        lines.oneLineFit = canvas.fitSize;
        // The subtitle is then the widest line, with a little room either side.
        lines.twoLineFit = new Vector2(SubtitleWidth, SceneUi.ScreenFit.Y);
        var subtitle = SceneUi.Label("Subtitle", content.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(1000f, 40f), "Run the little office that prints, stamps and files", 28f, TextAnchor.MiddleCenter);
        subtitle.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        subtitle.color = new Color(1f, 1f, 1f, 0.8f);
        var hint = SceneUi.Label("Tap To Start", content.transform, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(800f, 60f), "tap to start", 40f, TextAnchor.MiddleCenter);
        // Element had set the pivot to the bottom edge, like the anchor. With the pivot in the
        // middle, the 110 is the height of the text's centre, and the pulse swells evenly around
        // it.
        hint.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        hint.bold = true;
        var pulse = hint.gameObject.AddComponent<UiClip>();
        pulse.target = hint.transform;
        pulse.loop = true;
        pulse.length = 1.2f;
        pulse.peak = 0.08f;
        pulse.Play();

        content.gameObject.SetActive(false);
        // AddPanel would set no more than the content before waking the panel. This one also needs
        // its tap button and skip flag by then, so the switching off and on is done by hand.
        host.gameObject.SetActive(false);
        var panel = host.gameObject.AddComponent<StartPanel>();
        panel.content = content.gameObject;
        panel.tapButton = tap;
        panel.skip = headless;
        // While the title shows, a press anywhere lands on it, so any worth does.
        UpgradePageSetup.AddClickGoal(tap, 1f);
        host.gameObject.SetActive(true);
        return panel;
    }

    static ObjectNotifPopUp PopUpTemplate()
    {
        var go = GameObject.CreateTemplate("Pop-up Notice");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(64f, 64f);
        var plate = go.AddComponent<Image>();
        plate.sprite = "circle";
        plate.color = new Color(1f, 1f, 1f, 0.92f);
        plate.raycastTarget = false;
        var inner = new GameObject("Content");
        inner.transform.SetParent(go.transform, false);
        var innerRect = inner.AddComponent<RectTransform>();
        // A square of side 44 has a diagonal of about 62.2, so it just fits inside the circle 64
        // across without its corners sticking out.
        innerRect.sizeDelta = new Vector2(44f, 44f);
        var popUp = go.AddComponent<ObjectNotifPopUp>();
        popUp.myRectTransform = rect;
        popUp.content = innerRect;
        popUp.disableTime = 2f;
        popUp.initialPoolSize = 20;
        return popUp;
    }

    /// <summary>A pop-up content of one coloured icon (the handler's callers pick the picture).</summary>
    public static ObjectNotifContent_SingleIcon SingleIconTemplate()
    {
        var go = GameObject.CreateTemplate("Pop-up Icon");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(40f, 40f);
        var image = go.AddComponent<Image>();
        image.cornerRadius = 6f;
        image.raycastTarget = false;
        var content = go.AddComponent<ObjectNotifContent_SingleIcon>();
        content.rectTransform = rect;
        content.image = image;
        content.initialPoolSize = 20;
        return content;
    }

    static ArrowUI ArrowTemplate()
    {
        var go = GameObject.CreateTemplate("Screen Arrow");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = Vector2.Zero;
        var head = new GameObject("Arrow Head");
        head.transform.SetParent(go.transform, false);
        var headRect = head.AddComponent<RectTransform>();
        // The pivot at the bottom middle puts the tip of the downward triangle exactly on the
        // root's point, with the head standing 46 units above it. Placing the root on a target
        // therefore makes the arrow touch it.
        headRect.pivot = new Vector2(0.5f, 0f);
        headRect.sizeDelta = new Vector2(54f, 46f);
        var image = head.AddComponent<Image>();
        image.sprite = "triangle-down";
        image.color = Color.FromHex("#ffd54f");
        image.raycastTarget = false;
        var arrow = go.AddComponent<ArrowUI>();
        arrow.arrow = headRect;
        return arrow;
    }

    static NotifOverHead NotifOverHeadTemplate()
    {
        var go = GameObject.CreateTemplate("Notice Over Head");
        var label = go.AddComponent<WorldText>();
        label.fontSize = 26f;
        label.bold = true;
        label.color = Color.white;
        label.backgroundColor = PlateColour;
        var iconNode = new GameObject("Icon");
        iconNode.transform.SetParent(go.transform, false);
        // These are world units, not canvas units, since the notice has no RectTransform. The icon
        // is 0.35 high and centred 0.45 up, so its lower edge is about 0.275 above the label's
        // origin.
        iconNode.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        var icon = iconNode.AddComponent<SpriteRenderer>();
        icon.size = new Vector2(0.35f, 0.35f);
        var notice = go.AddComponent<NotifOverHead>();
        notice.countTxt = label;
        notice.icon = icon;
        notice.initialPoolSize = 8;
        return notice;
    }

    static MaxSignHandler AddMaxSign(PlayerSetup.Result player)
    {
        var template = GameObject.CreateTemplate("MAX Sign");
        var label = template.AddComponent<WorldText>();
        label.text = "MAX";
        label.fontSize = 30f;
        label.bold = true;
        label.color = Color.FromHex("#ff5252");
        label.backgroundColor = new Color(1f, 1f, 1f, 0.92f);
        var sign = template.AddComponent<MaxSign>();
        sign.label = label;
        sign.speed = 14f;

        var anchor = new GameObject("MAX Sign Anchor");
        // The anchor is a child of the player, so it moves along with it. The sign is a separate
        // template that the handler gets by reference.
        anchor.transform.SetParent(player.player.transform, false);
        anchor.SetActive(false);
        var handler = anchor.AddComponent<MaxSignHandler>();
        handler.maxSignTemplate = sign;
        // Read once, here, so the player's stacker must already be assigned when Build runs; one
        // swapped in later would not reach the handler.
        handler.itemStacker = player.player.playerItemStacker;
        anchor.SetActive(true);
        return handler;
    }
}
