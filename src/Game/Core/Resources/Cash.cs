using Engine;

/// <summary>The money value shown by the cash label.</summary>
public sealed class Cash : SimpleGameResource<Cash, int>
{
    public override string PrefsKey => PrefsKeys.Cash;

    public override int LoadValue() => PrefStore.GetInt(PrefsKey, defaultValue);

    public override void SaveValue() => PrefStore.SetInt(PrefsKey, value);
}
