using System.Numerics;
using Engine;

/// <summary>
/// The floating price board of an unlock spot: one entry per price line with what is left to pay, counting
/// down as the player pays. It rises out of the spot when the spot becomes payable, grows a little while
/// the player stands on the spot, and loses each line once it is paid. Labels are drawn at a fixed size on
/// the screen, so the board's texts grow and shrink with it.
/// </summary>
public class UnlockResourceDisplayer : Behaviour, IUnlockResourceDisplayer
{
    const float RiseSeconds = 0.5f;
    const float AreaSeconds = 0.2f;
    static readonly Vector3 AreaGrowth = new(0.2f, 0.2f, 0.2f);

    public Unlocker_Resource? unlocker;
    public ResourceItemDisplayer? itemDisplayerTemplate;
    public GameObject? content;
    public UIGridItemsFitter? uIGridItemsFitter;
    public Vector3 activeScale = Vector3.One;
    public AnimationCurve? posCurve;
    public AnimationCurve? extraHeightCurve;
    public float activeHeight;

    /// <summary>(item, remaining amount as text, whether the line is paid): feeds the entries.</summary>
    public Action<ScriptableInventoryItem, string, bool>? RequestedItemsAmountChengedEvent;

    KeptTween<float>? tweener;
    KeptTween<Vector3>? areaTweener;
    Vector3 startScale;
    Vector3 endScale = Vector3.One;
    UnlockerData_Resource? data;
    bool isShown;
    readonly List<ResourceItemDisplayer> entries = new();
    Action<ResourceItemDisplayer>? onEntryDeactivated;
    Action? rise;
    float textSize = -1f;

    public bool IsShown => isShown;

    /// <summary>The entries on the board now (lines not yet paid in full).</summary>
    public int EntryCount => entries.Count;

    public ResourceItemDisplayer EntryAt(int index) => entries[index];

    public Transform? Board => content?.transform;

    public void Show()
    {
        if (isShown)
        {
            return;
        }
        content?.SetActive(true);
        isShown = true;
        Fill();
        rise ??= Rise;
        DelayedCalls.Invoke(this, rise);
    }

    public void Hide()
    {
        isShown = false;
        content?.SetActive(false);
    }

    public void OnEnteredArea()
    {
        if (content is null || areaTweener is { IsRunning: true })
        {
            return;
        }
        areaTweener ??= new KeptTween<Vector3>(h => new Tweener_Vector3(h), ApplyScale);
        areaTweener.Run(content.transform.localScale, endScale + AreaGrowth, AreaSeconds, null);
    }

    public void OnExitedArea()
    {
        if (content is null)
        {
            return;
        }
        areaTweener ??= new KeptTween<Vector3>(h => new Tweener_Vector3(h), ApplyScale);
        areaTweener.Stop();
        areaTweener.Run(content.transform.localScale, endScale, AreaSeconds, null);
    }

    public void UpdateDisplayerData(ScriptableInventoryItem item, int remaining, bool isProvided) =>
        RequestedItemsAmountChengedEvent?.Invoke(item, PriceTag.Text(Math.Max(0, remaining)), isProvided);

    protected override void OnDisable()
    {
        isShown = false;
        RequestedItemsAmountChengedEvent = null;
        tweener?.Stop();
        areaTweener?.Stop();
    }

    void Fill()
    {
        data = unlocker?.ResourceData;
        if (data is null || itemDisplayerTemplate is null || content is null)
        {
            return;
        }
        var parent = uIGridItemsFitter?.content ?? content.transform;
        onEntryDeactivated ??= OnEntryDeactivated;
        var lines = data.unlockResources;
        var key = data.PrefsKey;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.item is null)
            {
                continue;
            }
            var entry = ResourceItemDisplayer.Create(itemDisplayerTemplate);
            entry.transform.SetParent(parent, false);
            entry.SetData(line.item, PriceTag.Text(line.Remaining(key)), line.IsProvided(key));
            // A line already paid has left the board at once; only the others hear the changes.
            if (entry.gameObject.activeSelf)
            {
                RequestedItemsAmountChengedEvent += entry.RequestedItemsChangedHandler;
                entry.DeactivatedEvent += onEntryDeactivated;
                entries.Add(entry);
            }
        }
        if (lines.Count > 0 && uIGridItemsFitter is not null)
        {
            uIGridItemsFitter.UpdateItems(lines.Count - 1);
            if (uIGridItemsFitter.CurrentItemInfo is { } info)
            {
                activeHeight = info.activeHeight;
            }
        }
    }

    void OnEntryDeactivated(ResourceItemDisplayer entry)
    {
        entry.DeactivatedEvent -= onEntryDeactivated;
        RequestedItemsAmountChengedEvent -= entry.RequestedItemsChangedHandler;
        entries.Remove(entry);
    }

    void Rise()
    {
        if (!isShown || content is null)
        {
            return;
        }
        tweener?.Stop();
        endScale = activeScale;
        startScale = Vector3.Zero;
        tweener ??= new KeptTween<float>(h => new Tweener_Float(h), ApplyRise);
        ApplyRise(0f);
        tweener.Run(0f, 1f, RiseSeconds, null);
    }

    // t runs 0 → 1: the board rises along its curve with a little extra lift, growing to its full scale.
    void ApplyRise(float t)
    {
        if (content is null)
        {
            return;
        }
        float along = posCurve is null ? t : posCurve.Evaluate(t);
        float extra = extraHeightCurve is null ? 0f : extraHeightCurve.Evaluate(t);
        content.transform.localPosition = new Vector3(0f, activeHeight * along + extra, 0f);
        ApplyScale(startScale + (endScale - startScale) * Math.Clamp(t, 0f, 1f));
    }

    void ApplyScale(Vector3 scale)
    {
        if (content is null)
        {
            return;
        }
        content.transform.localScale = scale;
        if (textSize < 0f)
        {
            textSize = itemDisplayerTemplate?.amountText?.fontSize ?? 0f;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].amountText is { } text)
            {
                text.fontSize = textSize * scale.X;
            }
        }
    }
}
