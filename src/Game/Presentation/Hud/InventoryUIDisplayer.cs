/*
 * Keeps one counter per item id in step with the player's inventory. Start takes over the placed
 * counters, adds those for items held or always shown, and only then listens for changes. From
 * there OnItemChanged drives everything: it updates, creates or drops a counter and, on a gain,
 * either launches an icon flight or pops the counter at once. A launched flight carries its
 * counter along, and the pop comes from CounterSplashTrack.onEnd when it lands. The itemUIs
 * dictionary is the shared record of which counters are live.
 */
using Brasket.Inventory;
using Brasket.Splash;
using Engine;

/// <summary>
/// The row of item counters for what the player holds. Counters come and go with the items (an item shown
/// always stays at 0); an item that grows flies its icon from where it came from into its counter, which
/// pops when the icon lands. Counters placed in the scene beforehand (the cash counter in its corner)
/// are taken over as they are.
/// </summary>
public sealed class InventoryUIDisplayer : Behaviour
{
    public static InventoryUIDisplayer? Instance { get; private set; }

    public List<ScriptableInventoryItem> itemsToDiplay = new();
    public List<ScriptableInventoryItem> itemToSendSplash = new();
    public InventoryUIItemDisplayer? uiDisplayerTemplate;
    public InventoryItemProvider? inventoryItemProvider;
    public ScriptableInventory? scriptableInventory;
    public List<InventoryUIItem> placedCounters = new();

    /// <summary>Where the flying icons are drawn: a full-screen layer with its origin at the lower-left.</summary>
    public RectTransform? splashLayer;
    public float splashSize = 44f;

    bool shouldSendSplash = true;
    readonly Dictionary<string, ScriptableInventoryItem> splashItems = new();
    readonly Dictionary<string, InventoryUIItem> itemUIs = new();
    /// <summary>
    /// A one-slot array reused for every launch, so handing a single track to StartSplash allocates
    /// nothing.
    /// </summary>
    readonly ISplashLerper[] one = new ISplashLerper[1];
    Inventory? inventory;
    Action<string, int, int, Transform?>? onChanged;

    public bool ShouldSendSplash
    {
        get => shouldSendSplash;
        set => shouldSendSplash = value;
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance.IsAlive && !ReferenceEquals(Instance, this))
        {
            Debug.LogError("There are two instances of singleton class InventoryUIDisplayer!");
        }
        // A second instance is reported but still takes the slot, which is why OnDestroy clears it
        // only when it still points at the object being destroyed.
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        inventory = scriptableInventory?.ConnectedInventory;
        // Without an inventory nothing is subscribed, and the null field keeps OnEnable and
        // OnDisable idle too.
        if (inventory is null)
        {
            Debug.LogWarning($"InventoryUIDisplayer on '{name}' has no inventory to show.");
            return;
        }
        // Placed counters go first: AddCounter skips an id already in itemUIs, so an item in both
        // lists keeps its placed counter instead of getting a second one.
        for (int i = 0; i < placedCounters.Count; i++)
        {
            var c = placedCounters[i];
            if (c.InventoryItem is { } item && !itemUIs.ContainsKey(item.id))
            {
                itemUIs.Add(item.id, c);
                c.OnInit(inventory.GetItemAmount(item.id));
            }
        }
        for (int i = 0; i < itemsToDiplay.Count; i++)
        {
            var item = itemsToDiplay[i];
            int held = inventory.GetItemAmount(item.id);
            if (held > 0 || item.alwaysDisplayUI)
            {
                AddCounter(item, held);
            }
        }
        for (int i = 0; i < itemToSendSplash.Count; i++)
        {
            splashItems.TryAdd(itemToSendSplash[i].id, itemToSendSplash[i]);
        }
        onChanged ??= OnItemChanged;
        inventory.ItemValueChangedEvent += onChanged;
    }

    protected override void OnDisable()
    {
        if (inventory is not null && onChanged is not null)
        {
            inventory.ItemValueChangedEvent -= onChanged;
        }
    }

    protected override void OnEnable()
    {
        // Back from a disable after the first start: listen again.
        if (inventory is not null && onChanged is not null)
        {
            // Removing before adding keeps the handler subscribed once, however often this runs; a
            // second subscription would handle each change twice.
            inventory.ItemValueChangedEvent -= onChanged;
            inventory.ItemValueChangedEvent += onChanged;
        }
    }

    /// <summary>The counter of an item; asking for one that is not shown is the caller's mistake.</summary>
    public InventoryUIItem GetUIItem(string itemId) => itemUIs[itemId];

    /// <summary>
    /// On a miss the counter comes out null despite its non-null type, so check the result first.
    /// </summary>
    public bool TryGetUIItem(string itemId, out InventoryUIItem counter) => itemUIs.TryGetValue(itemId, out counter!);

    void AddCounter(ScriptableInventoryItem item, int value)
    {
        if (uiDisplayerTemplate is null || itemUIs.ContainsKey(item.id))
        {
            return;
        }
        var counter = InventoryUIItemDisplayer.Create(uiDisplayerTemplate, item, transform);
        itemUIs.Add(item.id, counter);
        counter.OnInit(value);
    }

    /// <summary>
    /// Doubles as the filter for new counters: an id missing from itemsToDiplay gives null, and
    /// OnItemChanged then creates nothing for it.
    /// </summary>
    ScriptableInventoryItem? DisplayedItem(string id)
    {
        for (int i = 0; i < itemsToDiplay.Count; i++)
        {
            if (itemsToDiplay[i].id == id)
            {
                return itemsToDiplay[i];
            }
        }
        return null;
    }

    /// <summary>
    /// An unshown listed item going 0 to 3 gets a counter initialised at 3, then a flight or a pop.
    /// Going 5 to 2 only rewrites the number. Going 2 to 0 hides the counter and forgets it, unless
    /// the item is always displayed.
    /// </summary>
    void OnItemChanged(string id, int oldValue, int newValue, Transform? origin)
    {
        if (itemUIs.TryGetValue(id, out var counter))
        {
            counter.OnValueUpdated(oldValue, newValue, origin);
        }
        else if (newValue != 0 && DisplayedItem(id) is { } item)
        {
            AddCounter(item, newValue);
            // Looked up again because AddCounter adds nothing when there is no template; counter
            // then stays null and the method ends below.
            itemUIs.TryGetValue(id, out counter);
        }
        if (counter is null)
        {
            return;
        }
        if (newValue <= 0)
        {
            if (counter.InventoryItem is { alwaysDisplayUI: true })
            {
                return;
            }
            // Forgetting the id lets a later gain build a fresh counter through AddCounter.
            itemUIs.Remove(id);
            counter.SetVisibility(false);
            return;
        }
        if (newValue <= oldValue)
        {
            return;
        }
        if (shouldSendSplash && splashItems.TryGetValue(id, out var splashItem) && TrySendSplash(splashItem, counter, origin))
        {
            return;
        }
        counter.AfterValueAdded();
    }

    /// <summary>
    /// Returns true only once a flight has started, since its landing will pop the counter; on
    /// false the caller pops it straight away, so a gain is animated either way.
    /// </summary>
    bool TrySendSplash(ScriptableInventoryItem item, InventoryUIItem counter, Transform? origin)
    {
        var handler = SplashHandler.Instance;
        var target = counter.IconTransform;
        if (handler is null || target is null || splashLayer is null || Camera.main is null)
        {
            return false;
        }
        var so = handler.Get2DSplshObject(IconSplash(item), splashLayer.transform);
        var rect = so.GetComponent<RectTransform>();
        if (rect is null)
        {
            // The splash object has already been taken from the handler, so it is switched off
            // rather than left showing with no track to move it.
            so.gameObject.SetActive(false);
            return false;
        }
        // Anchored to the layer's lower-left corner because CounterSplashTrack writes
        // anchoredPosition as screen coordinates divided by the canvas scale, measured from that
        // corner.
        rect.SetAnchor(System.Numerics.Vector2.Zero);
        rect.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.sizeDelta = new System.Numerics.Vector2(splashSize, splashSize);
        if (so.myImage is not null && counter is InventoryUIItemDisplayer d && d.myIcon is not null)
        {
            so.myImage.color = d.myIcon.color;
            so.myImage.cornerRadius = d.myIcon.cornerRadius;
        }
        var track = SplashTrackPool<CounterSplashTrack>.Rent();
        // With no origin given, the icon starts from the inventory's own position.
        track.startWorld = origin is not null ? origin.position : (inventory is not null ? inventory.transform.position : System.Numerics.Vector3.Zero);
        track.end = target;
        track.flying = rect;
        track.counter = counter;
        track.SplashEndEvent = CounterSplashTrack.onEnd;
        one[0] = track;
        Span<int> handles = stackalloc int[1];
        handler.StartSplash(one, so, handles);
        // Clears the slot so the kept array does not hold on to a rented track.
        one[0] = null!;
        return true;
    }

    readonly SplashData2D iconSplash = new() { name = "Counter Icon Splash" };

    /// <summary>
    /// Refills one shared instance, so each call overwrites the sprite and size of the last; a
    /// splashSize of 44 gives an image of 44 by 30.8.
    /// </summary>
    SplashData2D IconSplash(ScriptableInventoryItem item)
    {
        iconSplash.splashSprite = item.icon;
        iconSplash.imageSize = new System.Numerics.Vector2(splashSize, splashSize * 0.7f);
        return iconSplash;
    }
}
