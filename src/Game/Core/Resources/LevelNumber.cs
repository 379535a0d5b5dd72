using Engine;

/// <summary>The player's level; it only ever grows by one.</summary>
public sealed class LevelNumber : SimpleGameResource<LevelNumber, int>
{
    public override string PrefsKey => PrefsKeys.LevelNumber;

    public override int LoadValue() => PrefStore.GetCount(PrefsKey, 0, int.MaxValue, "the level number", defaultValue);

    public override void SaveValue() => PrefStore.SetInt(PrefsKey, value);

    public static void AddToLevel() => Value = Value + 1;
}
