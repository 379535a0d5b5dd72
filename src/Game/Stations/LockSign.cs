using System.Globalization;
using Engine;

/// <summary>
/// The sign over a spot that opens only from a level on: it shows that level and goes away once the
/// player's level reaches the hide level.
/// </summary>
public class LockSign : Behaviour
{
    public GameObject? graphic;
    public WorldText? levelText;

    int unlockLvl;
    int hideLvl;
    Action<int>? onLevelUp;

    public int UnlockLevel => unlockLvl;

    public int HideLevel => hideLvl;

    public void Set(int unlockLvl, int hideLvl, bool canShow)
    {
        if (!canShow)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        this.unlockLvl = unlockLvl;
        this.hideLvl = hideLvl;
        // Listened once: a second Set only changes the levels the listener compares with.
        if (onLevelUp is null)
        {
            onLevelUp = OnLevelUp;
            LevelNumber.Register(onLevelUp);
        }
        if (levelText is not null)
        {
            levelText.text = unlockLvl.ToString(CultureInfo.InvariantCulture);
        }
        if (LevelNumber.Value >= hideLvl)
        {
            gameObject.SetActive(false);
        }
    }

    public void OnLevelUp(int lvl)
    {
        if (lvl == hideLvl)
        {
            gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (onLevelUp is not null)
        {
            LevelNumber.UnRegister(onLevelUp);
        }
    }
}
