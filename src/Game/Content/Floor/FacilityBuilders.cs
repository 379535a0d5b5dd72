using System.Numerics;

/// <summary>
/// Which builder makes each kind of floor entry. A new facility kind is one builder added here (or one more
/// kind for a builder that already exists) and its entries in floor.json.
/// </summary>
public sealed class FacilityBuilders
{
    readonly Dictionary<string, IFacilityBuilder> byKind = new();
    readonly List<string> kinds = new();

    public IReadOnlyList<string> Kinds => kinds;

    public IFacilityBuilder this[string kind] => byKind[kind];

    public bool Knows(string kind) => byKind.ContainsKey(kind);

    public bool Builds(string kind) => byKind.TryGetValue(kind, out var b) && b is not NotBuiltYet;

    public FacilityBuilders Add(string kind, IFacilityBuilder builder)
    {
        if (!byKind.TryAdd(kind, builder))
        {
            throw new ArgumentException($"The floor kind '{kind}' has a builder already.", nameof(kind));
        }
        kinds.Add(kind);
        return this;
    }

    /// <summary>The builders of the game's floor.</summary>
    public static FacilityBuilders Shipped()
    {
        var builders = new FacilityBuilders()
            .Add("wall", new WallBuilder())
            .Add("door", new DoorBuilder())
            .Add("rawMaterialPlace", new RawMaterialPlaceBuilder())
            .Add("rawMaterialProducer", new RawMaterialProducerBuilder())
            .Add("factory", new FactoryBuilder())
            .Add("counter", new CounterBuilder())
            .Add("shelf", new ShelfBuilder())
            .Add("processTable", new ProcessTableBuilder())
            .Add("recycleBin", new RecycleBinBuilder())
            .Add("penFarm", new FarmBuilder())
            .Add("truckBay", new TruckBayBuilder())
            .Add("cashier", new CashierBuilder())
            .Add("office", new OfficeBuilder())
            .Add("cleaner", new CleanerBuilder())
            .Add("porter", new PorterBuilder())
            .Add("waiter", new WaiterBuilder())
            .Add(PropBuilder.Kind, new PropBuilder())
            .Add(AisleBuilder.Kind, new AisleBuilder())
            .Add(FloorPlan.UnlockSpotKind, new UnlockSpotBuilder())
            .Add(FloorPlan.HireSpotKind, new UnlockSpotBuilder());
        // The kinds the map already places but no code builds yet. Their entries keep their floor free (by
        // their size) and take part in every check. Each later facility replaces its line here with its builder.
        foreach (var kind in NotBuiltYet.Kinds)
        {
            builders.Add(kind, NotBuiltYet.Instance);
        }
        return builders;
    }

    /// <summary>A kind on the map that has no builder yet: checked, kept free, never built.</summary>
    sealed class NotBuiltYet : IFacilityBuilder
    {
        public static readonly string[] Kinds =
            [];

        public static readonly NotBuiltYet Instance = new();

        public FloorRect Footprint(FloorEntry entry, FloorPlan plan)
        {
            var size = entry.fields.Numbers("size", 2);
            return FloorRect.Around(Vector2.Zero, new Vector2(size[0], size[1]));
        }

        public void Check(FloorEntry entry, FloorPlan plan)
        {
            var size = entry.fields.Numbers("size", 2);
            if (size[0] <= 0f || size[1] <= 0f)
            {
                throw entry.Error("size", "both sides must be above 0");
            }
        }

        public void Build(FloorEntry entry, Floor floor)
        {
        }
    }
}
