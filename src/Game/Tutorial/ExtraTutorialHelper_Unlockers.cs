using System.Collections;
using Engine;

/// <summary>
/// A second guide line to an unlock spot: drawn while the player's cash covers what is left of the spot's
/// first price line, and hidden when asked (the spot has opened, say). Does nothing while the tutorial is
/// switched off.
/// </summary>
public class ExtraTutorialHelper_Unlockers : Behaviour
{
    public PlayerProvider? playerProvider;
    public ScriptableInventoryItem? cash;
    public AnalyticsEvent_String? analyticsEvent;
    public Coroutine? checkRoutine;
    public bool isShowing;
    public Unlocker_Resource? currentUnlocker;
    public AnalyticsEventTerm_String? term;
    public TutorialManager? manager;

    readonly WaitForEndOfFrame endOfFrame = new();

    public void ShowExtraTutorial(Unlocker_Resource unlocker)
    {
        if (isShowing || manager is { Disable: true })
        {
            return;
        }
        isShowing = true;
        currentUnlocker = unlocker;
        checkRoutine = StartCoroutine(Check(unlocker));
    }

    public void HideExtraTutorial()
    {
        isShowing = false;
        if (checkRoutine is { } routine)
        {
            StopCoroutine(routine);
            checkRoutine = null;
        }
        if (term is not null)
        {
            analyticsEvent?.SendDesignEvent(term);
            term = null;
        }
        manager?.TutorialDrawer?.SetExtraDrawData(false, null, null);
    }

    public void SetAnalyticsEventTerm(AnalyticsEventTerm_String value) => term = value;

    /// <summary>What the player still has to pay on the spot's first price line; 0 for a spot with none.</summary>
    public static int LeftToPay(Unlocker_Resource unlocker)
    {
        if (unlocker.ResourceData is not { } data || data.unlockResources.Count == 0)
        {
            return 0;
        }
        var line = data.unlockResources[0];
        return Math.Max(0, line.amount - line.GetProvidedAmount(data.PrefsKey));
    }

    // Runs while showing: the line is there exactly while the player's cash covers what is left, so cash
    // spent elsewhere takes it away again rather than leaving a line to a spot the player cannot pay.
    IEnumerator Check(Unlocker_Resource unlocker)
    {
        bool drawn = false;
        while (true)
        {
            var inventory = playerProvider?.PlayerInventory;
            bool covers = inventory is not null && cash is not null && inventory.GetItemAmount(cash) >= LeftToPay(unlocker);
            if (covers != drawn)
            {
                drawn = covers;
                manager?.TutorialDrawer?.SetExtraDrawData(covers, inventory?.transform, unlocker.transform);
            }
            yield return endOfFrame;
        }
    }
}
