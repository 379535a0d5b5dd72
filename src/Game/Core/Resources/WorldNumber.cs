using Engine;

/// <summary>Index of the game scene in the level manager's scene list.</summary>
public sealed class WorldNumber : SimpleGameResource<WorldNumber, int>
{
    public override string PrefsKey => PrefsKeys.WorldNumber;

    public override int LoadValue() => PrefStore.GetInt(PrefsKey, defaultValue);

    public override void SaveValue() => PrefStore.SetInt(PrefsKey, value);
}
