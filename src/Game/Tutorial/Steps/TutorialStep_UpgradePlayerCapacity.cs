using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The first upgrade. Once the player holds the price of the first capacity level, the Upgrades button
/// shows with a pointing hand and the screen dims round it; the page singles out the capacity upgrade. When
/// it is bought and the page closed, the camera goes to the manager's office, which opens as the camera
/// gets there. Then the player is led to the paper again if no paper is picked up within a few seconds.
/// </summary>
public class TutorialStep_UpgradePlayerCapacity : TutorialBase
{
    // From the button's centre: the hand on its right end and the "Here!" tag above it, so neither hides its label.
    static readonly Vector2 HandAt = new(80f, -14f);
    static readonly Vector2 ArrowAt = new(0f, 58f);

    public HandTutorial? handTutorialTemplate;
    public GameObject? arrowUITemplate;
    public UpgradePage? upgradePage;
    public UpgradeItemData? playerCpacityUpgrade;
    public ScriptableInventoryItem? cash;
    public ScriptableInventoryItem? rawPaper;
    public Transform? rawPaperProducer;
    public PlayerProvider? playerProvider;
    public GameObject? tutorialDarkBG;
    public ManagerOfficeHandler? managerOfficeHandler;
    /// <summary>The office, where the camera goes before it opens.</summary>
    public Transform? officeFocus;

    public HandTutorial? handTutorial;
    /// <summary>Game time the hand appeared at the button.</summary>
    public float handShownAt;
    public GameObject? arrowUI;
    public bool isUpgraded;
    public bool isOfficeFocusEnded;
    public bool hasCollectedPaper;

    public readonly WaitForSeconds afterBuying = new(4f);
    public readonly WaitForSeconds afterClosing = new(1f);
    public readonly WaitForSeconds paperGrace = new(3f);
    Action? onOpened;
    Action<string, int, int, Transform?>? onPaper;

    protected override void Start()
    {
        tutorialDarkBG?.SetActive(false);
        if (myHelper is { IsThisAvailable: true } && stepTaskInfo is not { IsTaskDone: true })
        {
            upgradePage?.upgradePageButton?.SetActive(UpgradePage.CanBeOpened);
        }
        else
        {
            UpgradePage.CanBeOpened = true;
        }
    }

    public override bool IsPointingAtAButton => handTutorial is not null;

    public override IEnumerator TutorialProcess()
    {
        DrawTo(currentTarget, false);
        yield return WaitForTask();
        StartTask();
        var inventory = playerProvider!.PlayerInventory!;
        var upgrade = playerCpacityUpgrade!;
        isUpgraded = upgrade.UpgradeLevel > 0;
        while (!isUpgraded && inventory.GetItemAmount(cash!.id) < upgrade.CurrentPrice)
        {
            yield return endOfFrame;
        }
        if (!isUpgraded)
        {
            yield return BuyOnThePage(upgrade);
        }
        yield return OpenTheOffice();
        yield return LeadBackToPaper(inventory);
    }

    IEnumerator BuyOnThePage(UpgradeItemData upgrade)
    {
        var page = upgradePage!;
        playerProvider!.PlayerController?.GetInputOff();
        onOpened ??= HidePointers;
        page.OpenedEvent += onOpened;
        UpgradePage.CanBeOpened = true;
        var button = page.upgradePageButton;
        button?.SetActive(true);
        if (button is not null && handTutorialTemplate is not null)
        {
            handTutorial = HandTutorial.Create(handTutorialTemplate, button.transform);
            handTutorial.PlaceAt(HandAt);
            handShownAt = Time.time;
            if (arrowUITemplate is not null)
            {
                arrowUI = EngineObject.Instantiate(arrowUITemplate, button.transform);
                arrowUI.SetActive(true);
                if (arrowUI.GetComponent<RectTransform>() is { } tag)
                {
                    tag.anchoredPosition = ArrowAt;
                }
            }
        }
        tutorialDarkBG?.SetActive(true);
        while (upgrade.UpgradeLevel == 0)
        {
            yield return endOfFrame;
        }
        isUpgraded = true;
        HidePointers();
        page.OpenedEvent -= onOpened;
        playerProvider.PlayerController?.GetInputOn();
        yield return afterBuying;
        while (page.IsActive || page.IsPlayingEffect)
        {
            yield return endOfFrame;
        }
        yield return afterClosing;
    }

    IEnumerator OpenTheOffice()
    {
        var office = managerOfficeHandler;
        if (office is null || office.IsManagerAvailable)
        {
            yield break;
        }
        if (CameraBehaviourSystem.Instance is not { } camera || officeFocus is null)
        {
            office.OpenOffice();
            yield break;
        }
        isOfficeFocusEnded = false;
        var focus = new CameraFocusData(officeFocus, 2f, 0.5f, false, true, true);
        focus.CameraReachedTargetEvent = office.OpenOffice;
        focus.FucuseEndedEvent = () => isOfficeFocusEnded = true;
        camera.AddFocusTarget(focus);
        while (!isOfficeFocusEnded)
        {
            yield return endOfFrame;
        }
        // A focus that ended before the camera got there still opens the office.
        office.OpenOffice();
    }

    IEnumerator LeadBackToPaper(PlayerInventory inventory)
    {
        hasCollectedPaper = false;
        onPaper ??= (item, old, now, _) =>
        {
            if (item == rawPaper?.id && now >= old)
            {
                hasCollectedPaper = true;
            }
        };
        inventory.ItemValueChangedEvent += onPaper;
        try
        {
            yield return paperGrace;
            if (!hasCollectedPaper && rawPaperProducer is not null)
            {
                Drawer?.SetExtraDrawData(true, originTr, rawPaperProducer);
            }
            while (!hasCollectedPaper)
            {
                yield return endOfFrame;
            }
        }
        finally
        {
            inventory.ItemValueChangedEvent -= onPaper;
            Drawer?.SetExtraDrawData(false, null, null);
        }
        FinishTask();
    }

    protected override void OnAlreadyDone()
    {
        UpgradePage.CanBeOpened = true;
        upgradePage?.upgradePageButton?.SetActive(true);
        managerOfficeHandler?.OpenOffice();
    }

    void HidePointers()
    {
        tutorialDarkBG?.SetActive(false);
        if (handTutorial is not null)
        {
            handTutorial.gameObject.SetActive(false);
            handTutorial = null;
        }
        if (arrowUI is not null)
        {
            EngineObject.Destroy(arrowUI);
            arrowUI = null;
        }
    }
}
