using System.Numerics;
using Engine;

/// <summary>
/// The bubble over a customer's head: one row per demand reached so far during a visit to the shelves,
/// each with a small copy of the document's look and the count still wanted. It pops up over half a
/// second when shown. Rows are kept and reused, so pooled customers show their bubbles without garbage.
/// </summary>
public abstract class CustomerDemandsDisplayer : Behaviour
{
    const float PopUpSeconds = 0.5f;
    // Row sizes in metres: at the follow camera's distance about 50 pixels a metre.
    const float RowHeight = 0.56f;
    const float RowWidth = 0.75f;
    const float LookSize = 0.36f;
    const float FontSize = 21f;

    static readonly Color BackdropColour = Color.FromHex("#232b36");
    static readonly Color WantedColour = Color.white;
    static readonly Color ProvidedColour = Color.FromHex("#7be38f");

    public CustomerDemandsHandler? customerDemandsHandler;
    public GameObject? content;
    public Vector3 activeScale = Vector3.One;
    public AnimationCurve? posCurve;
    public AnimationCurve? extraHeightCurve;
    public float activeHeight = 0.3f;
    /// <summary>Where the bubble sits over the customer's origin before it rises.</summary>
    public float headHeight = 2.1f;
    protected bool isShown;

    /// <summary>(item, text, isProvided): feeds the rows.</summary>
    public Action<ScriptableInventoryItem, string, bool>? RequestedItemsAmountChengedEvent;

    sealed class Row
    {
        public GameObject go = null!;
        public WorldText text = null!;
        public PickupGraphics? look;
        public ScriptableInventoryItem? item;
    }

    readonly List<Row> rows = new();
    int rowsInUse;

    Vector3 startScale;
    Vector3 endScale;
    /// <summary>The pop-up run, kept so showing the bubble again allocates nothing.</summary>
    KeptTween<float>? tweener;
    Action? startPopUp;
    Action<DocumentDemandInfo?>? onDemandsUpdate;
    Action<DocumentDemandInfo?>? onDemandProvided;
    Action<bool>? onShowStatus;
    Action<ScriptableInventoryItem, string, bool>? onRowChanged;

    public bool IsShown => isShown;

    /// <summary>The rows now shown, oldest first: each row's document and its text.</summary>
    public int RowCount => rowsInUse;

    public (ScriptableInventoryItem? item, string text, bool provided) RowAt(int index) =>
        (rows[index].item, rows[index].text.text, rows[index].text.color == ProvidedColour);

    protected override void Awake()
    {
        customerDemandsHandler ??= GetComponent<CustomerDemandsHandler>();
        if (content is null)
        {
            content = new GameObject("Demand Bubble");
            content.transform.SetParent(transform, false);
        }
        content.transform.localPosition = new Vector3(0f, headHeight, 0f);
    }

    protected override void OnEnable()
    {
        if (customerDemandsHandler is { } handler)
        {
            onDemandsUpdate ??= OnDemandsUpdate;
            onDemandProvided ??= OnDemandProvided;
            onShowStatus ??= SetShowStatus;
            handler.DemandShowEvent += onShowStatus;
            handler.DemandsChangeEvent += onDemandsUpdate;
            handler.DemandProvidedEvent += onDemandProvided;
        }
        onRowChanged ??= OnRowChanged;
        RequestedItemsAmountChengedEvent += onRowChanged;
        isShown = true;
        Hide();
    }

    protected override void OnDisable()
    {
        if (customerDemandsHandler is { } handler)
        {
            handler.DemandShowEvent -= onShowStatus;
            handler.DemandsChangeEvent -= onDemandsUpdate;
            handler.DemandProvidedEvent -= onDemandProvided;
        }
        RequestedItemsAmountChengedEvent = null;
        StopPopUp();
        ClearRows();
    }

    public void SetShowStatus(bool show)
    {
        if (show)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public void Show()
    {
        if (isShown)
        {
            return;
        }
        isShown = true;
        content?.SetActive(true);
        if (customerDemandsHandler?.CurrentUnProvidedDemand is { } demand)
        {
            SetDisplayersData(demand);
        }
        startPopUp ??= StartPopUp;
        DelayedCalls.Invoke(this, startPopUp);
    }

    public void Hide()
    {
        isShown = false;
        StopPopUp();
        ClearRows();
        content?.SetActive(false);
    }

    /// <summary>The next demand has been reached: it gets its row under the earlier ones.</summary>
    public void OnDemandProvided(DocumentDemandInfo? nextDemand)
    {
        if (nextDemand is not null && isShown)
        {
            SetDisplayersData(nextDemand);
        }
    }

    public virtual void OnDemandsUpdate(DocumentDemandInfo? unProvidedDemand)
    {
        if (unProvidedDemand is not null)
        {
            UpdateDisplayerData(unProvidedDemand.Item, unProvidedDemand.CurrentProvidedDemandsCount, unProvidedDemand.DemandAmount,
                unProvidedDemand.CurrentProvidedDemandsCount == unProvidedDemand.DemandAmount);
        }
    }

    public abstract void SetDisplayersData(DocumentDemandInfo demandInfo);

    public abstract void UpdateDisplayerData(ScriptableInventoryItem item, int providedAmount, int allAmount, bool isProvided);

    /// <summary>Adds a row for the document, above the rows already shown.</summary>
    protected void AddRow(ScriptableInventoryItem item, string text, bool isProvided)
    {
        if (content is null)
        {
            return;
        }
        if (rowsInUse == rows.Count)
        {
            rows.Add(MakeRow(content.transform, rows.Count));
        }
        var row = rows[rowsInUse++];
        row.go.SetActive(true);
        row.item = item;
        SetRowText(row, text, isProvided);
        row.look = PickupGraphics.CreateIcon(item, row.go.transform, new Vector3(-0.42f, -0.08f, -0.1f), LookSize);
    }

    // Every row hears every change and takes only its own document's.
    void OnRowChanged(ScriptableInventoryItem item, string text, bool isProvided)
    {
        for (int i = 0; i < rowsInUse; i++)
        {
            if (rows[i].item == item)
            {
                SetRowText(rows[i], text, isProvided);
            }
        }
    }

    static void SetRowText(Row row, string text, bool isProvided)
    {
        row.text.text = text;
        row.text.color = isProvided ? ProvidedColour : WantedColour;
    }

    void ClearRows()
    {
        for (int i = 0; i < rowsInUse; i++)
        {
            var row = rows[i];
            if (row.look != null)
            {
                // Deactivating sends the look back to its pool.
                row.look.transform.SetParent(null, false);
                row.look.gameObject.SetActive(false);
                row.look = null;
            }
            row.item = null;
            row.go.SetActive(false);
        }
        rowsInUse = 0;
    }

    static Row MakeRow(Transform parent, int index)
    {
        var go = new GameObject("Row " + index);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, index * RowHeight, 0f);
        Backdrop(go.transform, "Backdrop", Vector3.Zero, new Vector2(RowWidth, RowHeight * 0.9f), null);
        Backdrop(go.transform, "Backdrop Left", new Vector3(-RowWidth * 0.5f, 0f, 0f), new Vector2(RowHeight * 0.9f), "circle");
        Backdrop(go.transform, "Backdrop Right", new Vector3(RowWidth * 0.5f, 0f, 0f), new Vector2(RowHeight * 0.9f), "circle");
        var textGo = new GameObject("Count");
        textGo.transform.SetParent(go.transform, false);
        textGo.transform.localPosition = new Vector3(0.2f, 0f, 0f);
        var text = textGo.AddComponent<WorldText>();
        text.fontSize = FontSize;
        text.bold = true;
        return new Row { go = go, text = text };
    }

    static void Backdrop(Transform parent, string name, Vector3 localPosition, Vector2 size, string? sprite)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.size = size;
        sr.sprite = sprite;
        sr.color = BackdropColour;
    }

    void StartPopUp()
    {
        if (!isShown || content is null)
        {
            return;
        }
        StopPopUp();
        endScale = activeScale;
        startScale = Vector3.Zero;
        tweener ??= new KeptTween<float>(h => new Tweener_Float(h), ApplyPopUp);
        ApplyPopUp(0f);
        tweener.Run(0f, 1f, PopUpSeconds, null);
    }

    // t runs 0 → 1: the bubble rises along its curve and grows to its full scale.
    void ApplyPopUp(float t)
    {
        if (content is null)
        {
            return;
        }
        float rise = posCurve is null ? t : posCurve.Evaluate(t);
        float extra = extraHeightCurve is null ? 0f : extraHeightCurve.Evaluate(t);
        content.transform.localPosition = new Vector3(0f, headHeight + activeHeight * rise + extra, 0f);
        content.transform.localScale = startScale + (endScale - startScale) * Math.Clamp(t, 0f, 1f);
    }

    void StopPopUp() => tweener?.Stop();
}
