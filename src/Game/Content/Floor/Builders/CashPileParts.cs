using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// A cash pile with its collect area, as the counter (and seats paid at) stand them on the floor. The pile's
/// numbers come from a "cash" object of the entry: "noteValues" and "notePrices" (how a payment is cut into
/// notes), "stackInterval" and "collectInterval" ([slow, fast] seconds between notes) with their ramp curves
/// "stackRamp" and "collectRamp" (0..1 over seconds since the notes began).
/// </summary>
internal static class CashPileParts
{
    const int PileRows = 2;
    const int PileCols = 3;
    const float CollectRadius = 0.75f;
    // The cash green of the notes, so the area reads as where money is picked up.
    static readonly Color AreaColour = Color.FromHex("#4caf50");

    public static void Check(FloorEntry entry, FloorPlan plan)
    {
        CashItem(entry, plan);
        var cash = entry.fields.Object("cash");
        Range(cash, "noteValues");
        Range(cash, "notePrices");
        Range(cash, "stackInterval");
        Range(cash, "collectInterval");
        cash.Curve("stackRamp");
        cash.Curve("collectRamp");
    }

    public static InventoryItem_Cash CashItem(FloorEntry entry, FloorPlan plan) =>
        plan.items.Provider.GetItem("Cash") as InventoryItem_Cash
        ?? throw entry.Error("cash", $"{ItemCatalog.DefaultFileName} has no item 'Cash' of class InventoryItem_Cash for the notes");

    static Vector2 Range(JsonFieldReader reader, string field)
    {
        var n = reader.Numbers(field, 2);
        if (n[0] < 0f || n[1] < 0f)
        {
            throw reader.Error(field, "must not be negative");
        }
        return new Vector2(n[0], n[1]);
    }

    // The "+ amount" label that rises over a pile being collected.
    static CollectedAnimObject LabelTemplate()
    {
        var go = GameObject.CreateTemplate("Collected Cash Label");
        var label = go.AddComponent<CollectedAnimObject>();
        label.text = Text(go, "Amount", "", 30f, Vector2.Zero);
        label.text.color = AreaColour;
        return label;
    }

    /// <summary>The floor area a collect area covers, in the entry's frame.</summary>
    public static FloorRect CollectFootprint(Vector3 local) => FloorRect.Around(new Vector2(local.X, local.Z), new Vector2(CollectRadius * 2f));

    /// <summary>
    /// A pile at <paramref name="pileLocal"/> under <paramref name="parent"/> whose notes the player collects by
    /// standing at <paramref name="collectWorld"/>; saved under <paramref name="saveKey"/>.
    /// </summary>
    public static MoneyStacker Pile(FloorEntry entry, FloorPlan plan, Transform parent, Vector3 pileLocal, Vector3 collectWorld, string saveKey)
    {
        var cashItem = CashItem(entry, plan);
        var cash = entry.fields.Object("cash");

        var pileGo = Child(parent, "Cash Pile", pileLocal);
        var grid = StackGrid(pileGo, PileRows, PileCols, cashItem);
        var stacker = pileGo.AddComponent<MoneyStacker>();
        stacker.cashGrid = grid;
        stacker.cashItemInfo = cashItem;
        stacker.playerProvider = PlayerAssets.Shared.playerProvider;
        stacker.moneyValueMinMax = Range(cash, "noteValues");
        stacker.pricesMinMax = Range(cash, "notePrices");
        stacker.stackRateRange = Range(cash, "stackInterval");
        stacker.stackRateCurve = cash.Curve("stackRamp");
        stacker.collectRateRange = Range(cash, "collectInterval");
        stacker.collectRateCurve = cash.Curve("collectRamp");
        stacker.playerLayer = 1 << LayerMask.NameToLayer("Player");
        stacker.saveKey = saveKey;
        stacker.cashAudio = SoundAssets.Shared.cash;
        stacker.paidAudio = SoundAssets.Shared.counterBell;
        stacker.showCollectedAmount = true;
        var labels = pileGo.AddComponent<CollectedAnimHandler>();
        labels.labelTemplate = LabelTemplate();
        labels.spawnTr = pileGo.transform;
        stacker.collectedAnimHandler = labels;

        var area = new GameObject("Cash Collect Area");
        area.transform.SetParent(parent, false);
        area.transform.position = collectWorld;
        var trigger = area.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(CollectRadius * 2f, 2f, CollectRadius * 2f);
        trigger.center = new Vector3(0f, 1f, 0f);
        stacker.collectTrigger = area.AddComponent<SimpleTrigger>();
        Box(area.transform, "Area Marker", Vector3.Zero, new Vector3(CollectRadius * 1.7f, 0.005f, CollectRadius * 1.7f), AreaColour, PrimitiveMesh.Cylinder);
        area.AddComponent<CashPileGoal>().pile = stacker;
        return stacker;
    }
}
