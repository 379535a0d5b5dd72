using Engine;

/// <summary>Items the player carries, cash excluded. Saving a full count tells whoever waits for a full pile.</summary>
public sealed class PlayerResourceCount : SimpleGameResource<PlayerResourceCount, int>
{
    public static Action? OnResourceGetFull;

    public static bool IsResourceFull => Value >= PlayerMaxCapacity.Value;

    public override string PrefsKey => PrefsKeys.PlayerResourceCount;

    public override int LoadValue() => PrefStore.GetCount(PrefsKey, 0, int.MaxValue, "the player's hands", defaultValue);

    public override void SaveValue()
    {
        PrefStore.SetInt(PrefsKey, value);
        if (IsResourceFull)
        {
            OnResourceGetFull?.Invoke();
        }
    }

    public override void ClearEvents()
    {
        base.ClearEvents();
        OnResourceGetFull = null;
    }
}
