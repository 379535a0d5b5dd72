/// <summary>
/// The player's carrying capacity. Its value lives in <see cref="PlayerMaxCapacity"/>; its level and
/// unlock flag use the bare keys "LvlIndex" and "IsUnlocked" because its own key is empty.
/// </summary>
public sealed class UpgradeItemData_PlayerCapacity : UpgradeItemData
{
    public override string PrefsKey => "";

    public override float LoadValue() => PlayerMaxCapacity.Value;

    public override void SaveValue() => PlayerMaxCapacity.Save();

    public override void OnValueChanged(float previousVal, float newVal)
    {
        base.OnValueChanged(previousVal, newVal);
        PlayerMaxCapacity.Value = FloatToInt.Truncate(newVal);
    }
}
