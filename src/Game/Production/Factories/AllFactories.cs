using Engine;

/// <summary>
/// The factories of the current scene by the material they take and by the product they make. Porters
/// and waiters find their work here. Nothing is saved; the maps are emptied when the registry wakes.
/// </summary>
public sealed class AllFactories : SimpleGameResource<AllFactories, Dictionary<ScriptableInventoryItem, List<Factory>>>
{
    public static Dictionary<ScriptableInventoryItem, List<Factory>> FactoriesByProduct { get; private set; } = new();

    /// <summary>Raised when either map gains a new item.</summary>
    public static Action? FactoriesListUpdatedEvent;

    // Scratch for the random picks; queries run on the main thread only.
    static readonly List<Factory> candidates = new();

    static readonly Func<double> heldMaterials = () => SumCounts(materials: true);
    static readonly Func<double> heldProducts = () => SumCounts(materials: false);

    public override string PrefsKey => "";

    public override Dictionary<ScriptableInventoryItem, List<Factory>> LoadValue()
    {
        FactoriesByProduct = new Dictionary<ScriptableInventoryItem, List<Factory>>();
        return new Dictionary<ScriptableInventoryItem, List<Factory>>();
    }

    public override void SaveValue() { }

    public override void OnAwake()
    {
        base.OnAwake();
        value.Clear();
        FactoriesByProduct.Clear();
        FactoriesListUpdatedEvent = null;
        GameStats.AddFigure("factoryMaterials", heldMaterials);
        GameStats.AddFigure("factoryProducts", heldProducts);
    }

    // What the factories hold at the end of a run: their saved counts, so a second run shows it continued.
    static double SumCounts(bool materials)
    {
        int sum = 0;
        foreach (var list in FactoriesByProduct.Values)
        {
            foreach (var factory in list)
            {
                if (factory != null)
                {
                    sum += materials ? factory.MaterialsCount : factory.ProductsCount;
                }
            }
        }
        return sum;
    }

    public static void AddFactory(ScriptableInventoryItem materialItem, ScriptableInventoryItem productItem, Factory factory)
    {
        var byMaterial = Maps();
        if (byMaterial is null)
        {
            return;
        }
        if (AddTo(byMaterial, materialItem, factory))
        {
            FactoriesListUpdatedEvent?.Invoke();
        }
        if (AddTo(FactoriesByProduct, productItem, factory))
        {
            FactoriesListUpdatedEvent?.Invoke();
        }
    }

    /// <summary>
    /// A factory that takes the material and has room for it, picked at random; null when none. Given a
    /// carrier, only one that could start a recipe from what the carrier holds.
    /// </summary>
    public static Factory? GetFactory(ScriptableInventoryItem materialItem, IInventory? carrier = null)
    {
        var byMaterial = Maps();
        if (byMaterial is null || !byMaterial.TryGetValue(materialItem, out var list))
        {
            return null;
        }
        candidates.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != null && !list[i].IsMaterialsFull && (carrier is null || list[i].HasEveryMaterial(carrier)))
            {
                candidates.Add(list[i]);
            }
        }
        return PickAndClear();
    }

    /// <summary>A factory of that product with something waiting at its output, picked at random; null when none.</summary>
    public static Factory? GetFactoryForWaiter(ScriptableInventoryItem productItem)
    {
        if (!FactoriesByProduct.TryGetValue(productItem, out var list))
        {
            return null;
        }
        candidates.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            // A machine switched off (its area closed again, say) hands nothing out.
            if (list[i] != null && list[i].isActiveAndEnabled && list[i].ProductsCount > 0)
            {
                candidates.Add(list[i]);
            }
        }
        return PickAndClear();
    }

    public static bool IsItemFactoryAvailable(ScriptableInventoryItem materialItem)
    {
        var byMaterial = Maps();
        if (byMaterial is null || !byMaterial.TryGetValue(materialItem, out var list))
        {
            return false;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != null && !list[i].IsMaterialsFull)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// How badly the factories taking the material want more, from 0 (all full) to 1 (one stands empty): the
    /// emptiest one's free share of its capacity. 1 when no registry stands; 0 when no standing machine
    /// takes it (its machine still behind an unlock spot, say), so it stays on its pile instead of filling
    /// hands that nothing would empty.
    /// </summary>
    public static float MaterialHunger(ScriptableInventoryItem material)
    {
        var byMaterial = Maps();
        if (byMaterial is null)
        {
            return 1f;
        }
        if (!byMaterial.TryGetValue(material, out var list) || list.Count == 0)
        {
            return 0f;
        }
        float hunger = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != null && list[i].isActiveAndEnabled)
            {
                hunger = MathF.Max(hunger, list[i].Hunger);
            }
        }
        return hunger;
    }

    /// <summary>
    /// Whether the material is the part still missing from a recipe the carrier holds the rest of, for a
    /// factory that would take it now: the carrier would then hold a whole recipe of a machine taking more
    /// than one material.
    /// </summary>
    public static bool CompletesRecipe(ScriptableInventoryItem material, IGoalCarrier carrier)
    {
        var byMaterial = Maps();
        if (byMaterial is null || !byMaterial.TryGetValue(material, out var list))
        {
            return false;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var factory = list[i];
            // A machine whose products are full takes nothing in until they are collected; one whose goods have
            // nowhere to go is not worth the part that another machine may be starving for.
            if (factory == null || !factory.isActiveAndEnabled || factory.MaterialRoom <= 0 || factory.Hunger <= 0f)
            {
                continue;
            }
            var inputs = factory.tradeInfo.tradableItems;
            if (inputs.Count < 2 || carrier.Holds(material.id) > 0)
            {
                continue;
            }
            bool restHeld = true;
            for (int j = 0; j < inputs.Count && restHeld; j++)
            {
                var other = inputs[j].tradableItem;
                restHeld = other is null || ReferenceEquals(other, material) || carrier.Holds(other.id) >= inputs[j].Count;
            }
            if (restHeld)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether a factory with room takes the material in a recipe whose every other material is one of
    /// <paramref name="fetchable"/> and open: a carrier of those can finish the recipe, given time.
    /// </summary>
    public static bool TakesInARecipeOf(ScriptableInventoryItem material, List<ScriptableInventoryItem> fetchable)
    {
        var byMaterial = Maps();
        if (byMaterial is null || !byMaterial.TryGetValue(material, out var list))
        {
            return false;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var factory = list[i];
            if (factory == null || !factory.isActiveAndEnabled || factory.MaterialRoom <= 0)
            {
                continue;
            }
            var inputs = factory.tradeInfo.tradableItems;
            bool finishable = true;
            for (int j = 0; j < inputs.Count && finishable; j++)
            {
                var other = inputs[j].tradableItem;
                finishable = other is null || ReferenceEquals(other, material) || (other.HasUnlocked && fetchable.Contains(other));
            }
            if (finishable)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The most units of the material one factory would take now; int.MaxValue when nothing is known to take it.
    /// With <paramref name="carried"/>, a carrier of that capacity: a machine of several materials takes only
    /// as many recipes as the carrier can bring whole, so it leaves room in its hands for the other parts.
    /// </summary>
    public static int MaterialRoom(ScriptableInventoryItem material, int carried = int.MaxValue)
    {
        var byMaterial = Maps();
        if (byMaterial is null || !byMaterial.TryGetValue(material, out var list) || list.Count == 0)
        {
            return int.MaxValue;
        }
        int room = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var factory = list[i];
            if (factory == null || !factory.isActiveAndEnabled)
            {
                continue;
            }
            int recipes = factory.MaterialRoom;
            int perRecipe = 1;
            var inputs = factory.tradeInfo.tradableItems;
            if (inputs.Count > 1 && carried < int.MaxValue)
            {
                int whole = 0;
                for (int j = 0; j < inputs.Count; j++)
                {
                    int count = Math.Max(1, inputs[j].Count);
                    whole += count;
                    if (ReferenceEquals(inputs[j].tradableItem, material))
                    {
                        perRecipe = count;
                    }
                }
                recipes = Math.Min(recipes, carried / whole);
            }
            room = Math.Max(room, recipes * perRecipe);
        }
        return room;
    }

    /// <summary>Whether a material other than <paramref name="material"/> is wanted by some factory now.</summary>
    public static bool OtherMaterialWanted(ScriptableInventoryItem material)
    {
        var byMaterial = Maps();
        if (byMaterial is null)
        {
            return false;
        }
        foreach (var (other, _) in byMaterial)
        {
            if (!ReferenceEquals(other, material) && MaterialHunger(other) > 0f)
            {
                return true;
            }
        }
        return false;
    }

    static Dictionary<ScriptableInventoryItem, List<Factory>>? Maps()
    {
        var r = Require();
        return r?.value;
    }

    /// <summary>True when the item is new to the map.</summary>
    static bool AddTo(Dictionary<ScriptableInventoryItem, List<Factory>> map, ScriptableInventoryItem item, Factory factory)
    {
        if (!map.TryGetValue(item, out var list))
        {
            map[item] = new List<Factory> { factory };
            return true;
        }
        if (!list.Contains(factory))
        {
            list.Add(factory);
        }
        return false;
    }

    static Factory? PickAndClear()
    {
        if (candidates.Count == 0)
        {
            return null;
        }
        var pick = candidates[Rand.Range(0, candidates.Count)];
        candidates.Clear();
        return pick;
    }
}
