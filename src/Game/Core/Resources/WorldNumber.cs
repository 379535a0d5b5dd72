using Engine;

/// <summary>Index of the game scene in the level manager's scene list.</summary>
public sealed class WorldNumber : SimpleGameResource<WorldNumber, int>
{
    public override string PrefsKey => PrefsKeys.WorldNumber;

    public override int LoadValue() => PrefStore.GetCount(PrefsKey, 0, int.MaxValue, "the world number", defaultValue);

    public override void SaveValue() => PrefStore.SetInt(PrefsKey, value);
}
