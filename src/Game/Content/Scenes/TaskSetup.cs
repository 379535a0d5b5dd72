/*
 * Assembles the game-task objects of a scene and wires them together. Build puts the task handler
 * and the rewarder on one root object with a watcher child for each task, then links the rewarder
 * to the HUD's cash counter and builds the card. The handler is the hub: the rewarder and the
 * card's UI component both hold a reference to it, while each watcher is given its own task. The
 * HUD's cash plate and icon are looked up by name, so they have to stand before Build runs.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The game tasks of the scene: the handler with the task sequence, one watcher per task counting what the
/// task counts, the rewarder that pays a taken reward and sends its coins to the cash counter, and the task
/// card in the top-left corner under the cash counter.
/// </summary>
internal static class TaskSetup
{
    const int CardSortingOrder = 20;
    /// <summary>
    /// Higher than CardSortingOrder, so that the flying coins are drawn over the task card.
    /// </summary>
    const int CoinSortingOrder = 30;
    static readonly Vector2 CardSize = new(430f, 112f);
    static readonly Vector2 CardOpen = new(16f, -150f);
    /// <summary>
    /// Same height as CardOpen, so the card slides sideways only. Being 430 wide, its right edge
    /// then lies at -470 + 430 = -40, wholly off the left side of the screen.
    /// </summary>
    static readonly Vector2 CardClosed = new(-470f, -150f);

    static readonly Color CardBack = new(0.1f, 0.12f, 0.16f, 1f);
    static readonly Color BarBack = Color.FromHex("#3b4a5a");
    static readonly Color BarFill = Color.FromHex("#f4c542");
    static readonly Color Reward = Color.FromHex("#27ae60");
    static readonly Color Hand = Color.FromHex("#f4c542");

    public static GameTaskHandler Build(TaskContent content, ItemCatalog items, ProductionContent production, Floor floor, PlayerProvider player)
    {
        var root = new GameObject("Game Tasks");
        var handler = root.AddComponent<GameTaskHandler>();
        foreach (var entry in content.tasks)
        {
            handler.autoGameTasks.Add(entry.task);
            var watcherNode = new GameObject("Task " + entry.task.key);
            watcherNode.transform.SetParent(root.transform, false);
            var watcher = watcherNode.AddComponent<TaskActionWatcher>();
            watcher.taskInfo = entry.task;
            watcher.kind = entry.action;
            watcher.itemId = entry.item;
            watcher.playerProvider = player;
            // A name that finds no upgrade raises nothing here: the watcher just keeps its upgrade
            // field unset.
            if (entry.action == TaskActionKind.Upgrade && production.TryGetNamedUpgrade(entry.upgrade, out var upgrade))
            {
                watcher.upgrade = upgrade;
            }
            if (entry.action == TaskActionKind.Unlock)
            {
                // A spot with no unlocker standing (the facility behind it is open) counts as opened.
                watcher.unlockGate = floor.Find<IUnlockGate>(entry.spot);
            }
        }

        var cashItem = items[ItemCatalog.CashId];
        var coins = SceneUi.Canvas("Reward Coins Canvas", CoinSortingOrder);
        var rewarder = root.AddComponent<TaskRewarder>();
        rewarder.gameTaskHandler = handler;
        rewarder.cash = cashItem;
        rewarder.playerProvider = player;
        rewarder.taskRewardSplashObjectTemplate = CoinTemplate();
        rewarder.coinLayer = coins.GetComponent<RectTransform>();
        ConnectToCashCounter(rewarder);

        BuildCard(handler, ItemIconColours.From(items));
        return handler;
    }

    /// <summary>
    /// The coins land on the HUD's cash icon and bump its counter; while they fly, the counter's own flights
    /// of the added cash stand aside, so the reward is shown once.
    /// </summary>
    static void ConnectToCashCounter(TaskRewarder rewarder)
    {
        // Found by name, so renaming either object breaks the link. With no plate, or no displayer
        // on it, CoinLanded gets no listener here; with no icon, cashTarget is null.
        var plate = GameObject.Find("Cash Plate");
        rewarder.cashTarget = GameObject.Find("Cash Icon")?.GetComponent<RectTransform>();
        if (plate?.GetComponent<InventoryUIItemDisplayer>() is { } counter)
        {
            rewarder.CoinLanded += counter.OnUISplashRecieved;
        }
        // The two events have to come as a pair: a shower that starts and never ends would leave
        // the HUD's flights switched off.
        rewarder.ShowerStarted += () => SetHudFlights(false);
        rewarder.ShowerEnded += () => SetHudFlights(true);
    }

    /// <summary>
    /// Looks up the HUD at the moment of the event, not when the scene is wired, and does nothing
    /// if there is none.
    /// </summary>
    static void SetHudFlights(bool on)
    {
        if (InventoryUIDisplayer.Instance is { } hud)
        {
            hud.ShouldSendSplash = on;
        }
    }

    /// <summary>
    /// Fills the fields GameTaskUIHandler works with. The reward button hangs from the panel and
    /// not from the card, so it keeps its place while the card slides in or out.
    /// </summary>
    static void BuildCard(GameTaskHandler handler, Dictionary<string, Color> icons)
    {
        var canvas = SceneUi.Canvas("Task Panel Canvas", CardSortingOrder).transform;
        var panel = new GameObject("Task Panel");
        panel.transform.SetParent(canvas, false);
        panel.AddComponent<RectTransform>().Stretch();
        var ui = panel.AddComponent<GameTaskUIHandler>();
        ui.gameTaskHandler = handler;
        ui.iconColours = icons;

        var topLeft = new Vector2(0f, 1f);
        var card = SceneUi.Element<Image>("Task Card", panel.transform, topLeft, CardClosed, CardSize);
        card.color = CardBack;
        card.cornerRadius = 14;
        card.raycastTarget = false;
        ui.infoCard = card.rectTransform;
        ui.openPosition = CardOpen;
        ui.closedPosition = CardClosed;
        var c = card.transform;

        var frame = SceneUi.Element<Image>("Icon Frame", c, topLeft, new Vector2(14, -14), new Vector2(56, 56));
        frame.color = new Color(1f, 1f, 1f, 0.12f);
        frame.cornerRadius = 10;
        frame.raycastTarget = false;
        var icon = SceneUi.Element<Image>("Icon", frame.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38, 38));
        icon.cornerRadius = 6;
        icon.raycastTarget = false;
        ui.stepIconImage = icon;

        ui.taskInfoTxt = SceneUi.Label("Task Text", c, topLeft, new Vector2(84, -12), new Vector2(330, 40), "", 25, TextAnchor.MiddleLeft);
        ui.taskInfoTxt.bold = true;

        var barBack = SceneUi.Element<Image>("Bar", c, topLeft, new Vector2(84, -62), new Vector2(230, 26));
        barBack.color = BarBack;
        barBack.cornerRadius = 8;
        barBack.raycastTarget = false;
        // As wide as its backing, with the visible part set by fillAmount: 0.25 would show 57.5 of
        // the 230 units.
        var bar = SceneUi.Element<Image>("Bar Fill", barBack.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(230, 26));
        bar.color = BarFill;
        bar.cornerRadius = 8;
        bar.raycastTarget = false;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        ui.actionDoneRatioBar = bar;

        // Done count, slash and total meet edge to edge at 366 and 382. The first is right-aligned
        // and the last left-aligned, so the digits stay close to the slash whatever their number.
        ui.doneActionsCountTxt = SceneUi.Label("Done Count", c, topLeft, new Vector2(322, -58), new Vector2(44, 34), "0", 24, TextAnchor.MiddleRight);
        SceneUi.Label("Count Slash", c, topLeft, new Vector2(366, -58), new Vector2(16, 34), "/", 24, TextAnchor.MiddleCenter);
        ui.allActionsCountTxt = SceneUi.Label("All Count", c, topLeft, new Vector2(382, -58), new Vector2(44, 34), "0", 24, TextAnchor.MiddleLeft);

        var reward = UpgradePageSetup.ButtonWith("Reward Page", panel.transform, topLeft, new Vector2(20, -156), new Vector2(300, 84), Reward, "", 30);
        // The button was made with an empty caption, and its Text is fetched here so that the
        // amount can be written to it. The argument true includes inactive children in the search.
        ui.rewardAmountTxt = reward.GetComponentInChildren<Text>(true);
        reward.gameObject.SetActive(false);
        ui.rewardObject = reward.gameObject;
        ui.rewardButton = reward;
        UpgradePageSetup.AddClickGoal(reward, 3f);

        // A point without size, 10 left of and 6 above the button's bottom right corner. As the
        // button's child it goes wherever the button goes.
        var handAt = new GameObject("Hand Place");
        handAt.transform.SetParent(reward.transform, false);
        var handRect = handAt.AddComponent<RectTransform>();
        handRect.SetAnchor(new Vector2(1f, 0f));
        handRect.anchoredPosition = new Vector2(-10, 6);
        handRect.sizeDelta = Vector2.Zero;
        ui.tutorialHandPos = handAt.transform;
        ui.handTutorialTemplate = HandTemplate();
    }

    static GameObject HandTemplate()
    {
        var go = GameObject.CreateTemplate("Hand");
        var image = go.AddComponent<Image>();
        image.sprite = "circle";
        image.color = Hand;
        image.raycastTarget = false;
        image.rectTransform.sizeDelta = new Vector2(40, 40);
        return go;
    }

    /// <summary>
    /// The coin is two objects: a root with the rect and the component, and a child with the
    /// picture. The component gets both rects, so the picture can be moved or scaled apart from the
    /// coin itself.
    /// </summary>
    static TaskRewardSplashObject CoinTemplate()
    {
        var go = GameObject.CreateTemplate("Reward Coin");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(34, 34);
        var coin = go.AddComponent<TaskRewardSplashObject>();
        var picture = GameObject.CreateTemplate("Picture");
        picture.transform.SetParent(go.transform, false);
        coin.myImage = picture.AddComponent<Image>();
        coin.myImage.raycastTarget = false;
        coin.imageRectransform = coin.myImage.rectTransform;
        coin.myRectransform = rect;
        coin.initialPoolSize = 18;
        return coin;
    }
}
