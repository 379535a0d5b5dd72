using Engine;

/// <summary>The player's movement speed, read once when the player starts.</summary>
public sealed class PlayerSpeed : SimpleGameResource<PlayerSpeed, float>
{
    public override string PrefsKey => PrefsKeys.PlayerSpeed;

    public override float LoadValue() => PrefStore.GetFloat(PrefsKey, defaultValue);

    public override void SaveValue() => PrefStore.SetFloat(PrefsKey, value);
}
