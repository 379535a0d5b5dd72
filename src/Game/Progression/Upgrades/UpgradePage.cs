using System.Numerics;
using Engine;

/// <summary>
/// The full-screen page on which upgrade levels are bought, in sections (tabs) of groups of rows. The
/// manager office opens it (<see cref="IUpgradePage"/>); once it has been opened, the on-screen upgrade
/// button opens it too.
///
/// First visit: while the player can buy the first upgrade (the carrying capacity), a pointer singles its
/// row out, only that row can be pressed and the page cannot be closed until it is bought; the next showing
/// points at the close button once. A visit made before the player can afford it shows the page as usual and
/// keeps the first-visit rules for the next one, so a new player is never shut in.
///
/// After a purchase whose upgrade plays an effect, the page steps aside: the camera flies to the upgraded
/// thing and zooms while the effect plays, then the page comes back.
/// </summary>
public sealed class UpgradePage : GameUIPanelSingletone<UpgradePage>, IUpgradePage
{
    const float EffectTime = 2f;
    const float EffectSize = 3f;

    public List<UpgradePageSection> sections = new();
    public UpgradeItemData? firstUpgrade;
    public PlayerProvider? playerProvider;
    public ScriptableInventoryItem? cash;
    public GameObject? handTutorialTemplate;
    public GameObject? arrowUITemplate;
    public Button? closeButton;
    public UpgradePageSection? topSection;
    public UpgradePageSection? machineSection;
    // In and back out again over the effect.
    public AnimationCurve cameraZoomCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    public GameObject? upgradePageButton;
    public Color selectedTabColour = Color.FromHex("#f4c542");
    public Color tabColour = Color.FromHex("#5d6d7e");
    /// <summary>The colour each group icon is drawn in; icons not listed draw white.</summary>
    public Dictionary<string, Color> iconColours = new();

    UpgradeEffect? effect;
    GameObject? handTutorial;
    GameObject? arrowUI;
    KeptTween<float>? zoomTween;
    Action<UpgradeItemData>? onUpgrade;
    Action<float>? applyZoom;

    public event Action<UpgradePageSection>? SectionButtonEvent;
    public event Action<UpgradeItemData?>? FirstTimeOpenEvent;

    public bool IsFirstTimeOpensFromManager { get; set; }

    /// <summary>The buy button of the singled-out row.</summary>
    public Transform? capacityUpgradeHandTr { get; set; }

    /// <summary>The upgrade the first visit singles out while it is on; null otherwise.</summary>
    public UpgradeItemData? SingledOut { get; private set; }

    public UpgradePageSection? SelectedSection { get; private set; }

    /// <summary>The effect of the last purchase is playing and the page is stepped aside.</summary>
    public bool IsPlayingEffect { get; private set; }

    public UpgradeItemData? FirstUpgrade => firstUpgrade;

    public GameObject? UpgradePageButton => upgradePageButton;

    public static bool IsFirstTimeOpen
    {
        get => PrefStore.GetBool("UpgradePageFirstTimeOpen", true);
        set => PrefStore.SetBool("UpgradePageFirstTimeOpen", value);
    }

    public static bool CanBeOpened
    {
        get => PrefStore.GetBool("UpgradePageCanBeOpened", false);
        set => PrefStore.SetBool("UpgradePageCanBeOpened", value);
    }

    public static bool IsAfterFirstUpgrade
    {
        get => PrefStore.GetBool("IsAfterFirstUpgrade", false);
        set => PrefStore.SetBool("IsAfterFirstUpgrade", value);
    }

    // Escape closes the page only when its close button would.
    public override bool ClosesOnEscape => closeButton is null || closeButton.interactable;

    event Action IUpgradePage.Opened
    {
        add => OpenedEvent += value;
        remove => OpenedEvent -= value;
    }

    event Action IUpgradePage.Closed
    {
        add => ClosedEvent += value;
        remove => ClosedEvent -= value;
    }

    /// <summary>The office opens the page: from now on it may open, and the screen button shows.</summary>
    void IUpgradePage.ShowPanel()
    {
        CanBeOpened = true;
        Show();
    }

    protected override void Awake()
    {
        base.Awake();
        onUpgrade = OnUpgrade;
        applyZoom = z =>
        {
            if (CameraBehaviourSystem.Instance is { } camera)
            {
                camera.Zoom = z;
            }
        };
    }

    protected override void Start()
    {
        if (closeButton is not null)
        {
            closeButton.interactable = true;
            closeButton.onClick.AddListener(Hide);
        }
        UpgradedEvent.Instance?.RegisterListener(onUpgrade!);
        for (int i = 0; i < sections.Count; i++)
        {
            var section = sections[i];
            section.page = this;
            SectionButtonEvent += section.OnSectionButton;
            section.Build();
            if (section.tabButton is { } tab)
            {
                tab.onClick.AddListener(() => OnSectionButton(section));
            }
        }
        if (topSection is not null)
        {
            OnSectionButton(topSection);
        }
        content?.SetActive(false);
        upgradePageButton?.SetActive(CanBeOpened);
    }

    protected override void OnDestroy()
    {
        UpgradedEvent.Instance?.UnRegisterListener(onUpgrade!);
        zoomTween?.Stop();
        base.OnDestroy();
    }

    /// <summary>Shows the page, but only once it may be opened.</summary>
    public override void Show()
    {
        if (!CanBeOpened)
        {
            return;
        }
        upgradePageButton?.SetActive(true);
        base.Show();
    }

    public void OnSectionButton(UpgradePageSection section)
    {
        SelectedSection = section;
        SectionButtonEvent?.Invoke(section);
        for (int i = 0; i < sections.Count; i++)
        {
            if (sections[i].tabButton?.targetGraphic is { } look)
            {
                look.color = ReferenceEquals(sections[i], section) ? selectedTabColour : tabColour;
            }
        }
    }

    /// <summary>Singles out the first upgrade: a pointer on its buy button, only its row pressable, no closing.</summary>
    public void OnFirstTimeOpen()
    {
        if (firstUpgrade is null)
        {
            return;
        }
        SingledOut = firstUpgrade;
        if (capacityUpgradeHandTr is { } button)
        {
            handTutorial = Pointer(handTutorialTemplate, button, new Vector2(15f, -80f));
            arrowUI = Pointer(arrowUITemplate, button, new Vector2(0f, 50f));
        }
        if (closeButton is not null)
        {
            closeButton.interactable = false;
        }
        FirstTimeOpenEvent?.Invoke(firstUpgrade);
    }

    protected override void OnShow()
    {
        playerProvider?.PlayerController?.GetInputOff();
        if (IsFirstTimeOpensFromManager && machineSection is not null)
        {
            OnSectionButton(machineSection);
        }
        if (IsFirstTimeOpen && SingledOut is null && firstUpgrade is not null && CanBuyFirstUpgrade())
        {
            OnFirstTimeOpen();
        }
        if (IsAfterFirstUpgrade && closeButton is not null)
        {
            ClearPointer(ref arrowUI);
            arrowUI = Pointer(arrowUITemplate, closeButton.transform, new Vector2(-70f, 0f));
            IsAfterFirstUpgrade = false;
        }
    }

    protected override void OnHide()
    {
        IsFirstTimeOpensFromManager = false;
        // A visit before the first upgrade could be bought keeps the first-visit rules for the next one.
        if (firstUpgrade is null || firstUpgrade.UpgradeLevel > 0)
        {
            IsFirstTimeOpen = false;
        }
        ClearPointer(ref arrowUI);
        if (!IsPlayingEffect)
        {
            playerProvider?.PlayerController?.GetInputOn();
        }
    }

    public Color IconColour(string icon) => iconColours.TryGetValue(icon, out var colour) ? colour : Color.white;

    /// <summary>True when some upgrade on the page can be bought with the cash held now.</summary>
    public bool HasAffordableUpgrade()
    {
        int held = HeldCash();
        for (int s = 0; s < sections.Count; s++)
        {
            if (sections[s].HasAffordableUpgrade(held))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The player's cash now; 0 without a player.</summary>
    public int HeldCash()
    {
        var inventory = playerProvider?.PlayerInventory;
        return inventory is null || cash is null ? 0 : inventory.GetItemAmount(cash);
    }

    bool CanBuyFirstUpgrade() => UpgradePurchase.CanPurchase(firstUpgrade!, HeldCash());

    void OnUpgrade(UpgradeItemData upgrade)
    {
        if (SingledOut is not null)
        {
            SingledOut = null;
            ClearPointer(ref handTutorial);
            ClearPointer(ref arrowUI);
            if (closeButton is not null)
            {
                closeButton.interactable = true;
            }
            IsAfterFirstUpgrade = true;
            FirstTimeOpenEvent?.Invoke(null);
        }
        if (upgrade.playUpgradeEffect && upgrade.TargetTr is { IsAlive: true } target && IsActive)
        {
            PlayEffect(upgrade, target);
        }
    }

    void PlayEffect(UpgradeItemData upgrade, Transform target)
    {
        IsPlayingEffect = true;
        playerProvider?.PlayerController?.GetInputOff();
        if (upgrade.upgradeEffect is not null)
        {
            effect = UpgradeEffect.Create(upgrade.upgradeEffect, target, upgrade.upgradeText, true, EffectSize, false, true, 0f);
        }
        Hide();
        CameraFocusService.Current?.AddFocusTarget(new CameraFocusRequest(target, EffectTime, 0f, false, false, true));
        zoomTween ??= new KeptTween<float>(h => new Tweener_Float(h), applyZoom!);
        zoomTween.Run(1f, 2f, EffectTime, cameraZoomCurve);
        DelayedCalls.Invoke(this, EndEffect, EffectTime);
    }

    void EndEffect()
    {
        IsPlayingEffect = false;
        applyZoom!(1f);
        if (effect is not null)
        {
            effect.gameObject.SetActive(false);
            effect = null;
        }
        playerProvider?.PlayerController?.GetInputOn();
        Show();
    }

    static GameObject? Pointer(GameObject? template, Transform on, Vector2 at)
    {
        if (template is null)
        {
            return null;
        }
        var pointer = EngineObject.Instantiate(template, on);
        pointer.SetActive(true);
        if (pointer.GetComponent<RectTransform>() is { } rect)
        {
            rect.anchoredPosition = at;
        }
        return pointer;
    }

    static void ClearPointer(ref GameObject? pointer)
    {
        if (pointer is not null)
        {
            EngineObject.Destroy(pointer);
            pointer = null;
        }
    }
}
