using System.Numerics;
using Engine;

/// <summary>
/// The tuning of customers: the documents they may ask for, how many kinds and how many of each, how many
/// may be in the shop at once, and how long processing takes. The demand and customer levels are saved;
/// the document list is not.
/// </summary>
public sealed class CustomersPrinciple : GameResource<List<InventoryItems_Document>>
{
    public const string VisitedCountKey = "CustomerVisitedCount";

    public string key = "";
    public float processTime;
    public Vector2 demandCountRange;
    public List<Vector2> demandItemCountRange = new();
    public List<int> customersCount = new();

    public override string PrefsKey => key;

    // The level keys are made once per key: every customer that comes in reads them.
    string? demandKey;
    string? customerCountKey;
    string? keysFor;

    string DemandKey => KeysFor(key).demandKey!;

    string CustomerCountKey => KeysFor(key).customerCountKey!;

    CustomersPrinciple KeysFor(string current)
    {
        if (!ReferenceEquals(keysFor, current))
        {
            keysFor = current;
            demandKey = current + "Demand";
            customerCountKey = current + "CustomerCount";
        }
        return this;
    }

    public int CurrentDemandPart
    {
        get => PrefStore.GetInt(DemandKey, 0);
        private set => PrefStore.SetInt(DemandKey, value);
    }

    public int CurrentCustomerCount
    {
        get => PrefStore.GetInt(CustomerCountKey, 0);
        private set => PrefStore.SetInt(CustomerCountKey, value);
    }

    /// <summary>Processing times handed out at one second; stops counting at 2.</summary>
    public int CustomerVisitedCount
    {
        get => PrefStore.GetInt(VisitedCountKey, 0);
        private set => PrefStore.SetInt(VisitedCountKey, value);
    }

    /// <summary>Seconds per item; the first two asked for in a save are one second, so a new player is served fast.</summary>
    public float ProcessTime
    {
        get
        {
            int visited = CustomerVisitedCount;
            if (visited > 1)
            {
                return processTime;
            }
            CustomerVisitedCount = visited + 1;
            return 1f;
        }
    }

    /// <summary>Kinds of document for one customer: drawn from the range (upper bound excluded), at least 1, at most one per shelf.</summary>
    public int GetDemandCount
    {
        get
        {
            int r = Rand.Range((int)demandCountRange.X, (int)demandCountRange.Y);
            int places = AllSellPlaces.Count;
            if (r <= 0)
            {
                r = 1;
            }
            return r > places ? places : r;
        }
    }

    /// <summary>How many of one document, from the current demand level's range, upper bound excluded.</summary>
    public int GetDemandItemCount
    {
        get
        {
            if (demandItemCountRange.Count == 0)
            {
                return 1;
            }
            var v = demandItemCountRange[Math.Clamp(CurrentDemandPart, 0, demandItemCountRange.Count - 1)];
            return Rand.Range((int)v.X, (int)v.Y);
        }
    }

    public int GetCustmersCount =>
        customersCount.Count == 0 ? 0 : customersCount[Math.Clamp(CurrentCustomerCount, 0, customersCount.Count - 1)];

    public void AddDemandPartIndex() =>
        CurrentDemandPart = Math.Clamp(CurrentDemandPart + 1, 0, Math.Max(0, demandItemCountRange.Count - 1));

    public void AddCustomerCount() =>
        CurrentCustomerCount = Math.Clamp(CurrentCustomerCount + 1, 0, Math.Max(0, customersCount.Count - 1));

    public override List<InventoryItems_Document> LoadValue() => new(defaultValue ?? new List<InventoryItems_Document>());

    public override void SaveValue() { }
}
