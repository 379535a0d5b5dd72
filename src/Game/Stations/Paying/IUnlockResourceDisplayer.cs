/// <summary>
/// The price board over an unlock spot as the spot drives it: shown once the spot can be paid, told when
/// a payer steps on and off, and given what is left of each line after every tick.
/// </summary>
public interface IUnlockResourceDisplayer
{
    void Show();

    void Hide();

    void OnEnteredArea();

    void OnExitedArea();

    void UpdateDisplayerData(ScriptableInventoryItem item, int remaining, bool isProvided);
}
