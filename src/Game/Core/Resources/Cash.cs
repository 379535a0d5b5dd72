using Engine;

/// <summary>The money value shown by the cash label.</summary>
public sealed class Cash : SimpleGameResource<Cash, int>
{
    public override string PrefsKey => PrefsKeys.Cash;

    public override int LoadValue() => PrefStore.GetCount(PrefsKey, 0, int.MaxValue, "the cash", defaultValue);

    public override void SaveValue() => PrefStore.SetInt(PrefsKey, value);
}
