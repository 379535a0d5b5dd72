using Engine;

/// <summary>How many items the player may carry; the capacity upgrade keeps its value here.</summary>
public sealed class PlayerMaxCapacity : SimpleGameResource<PlayerMaxCapacity, int>
{
    public override string PrefsKey => PrefsKeys.PlayerMaxCapacity;

    public override int LoadValue() => PrefStore.GetCount(PrefsKey, 0, int.MaxValue, "the player's carrying capacity", defaultValue);

    public override void SaveValue() => PrefStore.SetInt(PrefsKey, value);

    public static void Save() => Require()?.SaveValue();
}
