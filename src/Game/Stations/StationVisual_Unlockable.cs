/*
 * Shows the price and payment progress of a spot that opens once it is paid for. Level changes, a
 * delayed first check and SetUnlockValues decide whether the price is visible, all from the shared
 * unlockLevel and hasUnlocked fields. Station events do the rest: OnStart stores the price,
 * OnStayStation turns the paid amount into tag and ring, and AfterActivation closes the visual.
 */
using System.Globalization;
using Engine;

/// <summary>
/// The visual of a pay-to-open spot: from its level on it shows the price, counts it down and fills the
/// ring by the share paid while the player stands in it, and once paid plays its closing clip and goes.
/// </summary>
public class StationVisual_Unlockable : StationVisual
{
    public const string DeactivateClip = "StationUnlocker_DeActive";
    const float FirstCheckDelay = 0.5f;

    public GameObject? priceStuff;
    public LockSign? lockSign;
    public WorldText? priceTag;
    public Animation? myAnimation;
    public float price;
    public int unlockLevel;
    public bool hasUnlocked;

    Action<int>? onLevel;
    Action? firstCheck;
    Action<Animation, AnimationClip>? onClipEnded;

    protected override void Start()
    {
        base.Start();
        onLevel = CheckAvaiability;
        LevelNumber.Register(onLevel);
        firstCheck = () => CheckAvaiability(LevelNumber.Value);
        // The check reads the fields when it runs, so a price or unlock state set within this half
        // second still counts.
        DelayedCalls.Invoke(this, firstCheck, FirstCheckDelay);
        if (myAnimation is not null)
        {
            onClipEnded = OnClipEnded;
            myAnimation.clipEnded += onClipEnded;
        }
    }

    protected override void OnDestroy()
    {
        if (onLevel is not null)
        {
            LevelNumber.UnRegister(onLevel);
        }
        if (myAnimation is not null && onClipEnded is not null)
        {
            myAnimation.clipEnded -= onClipEnded;
        }
    }

    public void CheckAvaiability(int level)
    {
        if (hasUnlocked)
        {
            gameObject.SetActive(false);
            return;
        }
        if (LevelNumber.Value >= unlockLevel)
        {
            priceStuff?.SetActive(true);
            WritePrice(price);
        }
        else
        {
            priceStuff?.SetActive(false);
        }
    }

    public void SetUnlockValues(int unlockLevel, bool hasUnlocked, bool canShow)
    {
        this.unlockLevel = unlockLevel;
        this.hasUnlocked = hasUnlocked;
        lockSign?.Set(unlockLevel, unlockLevel, canShow);
        // Only the price is hidden here; the next CheckAvaiability call switches off the whole
        // object.
        if (hasUnlocked)
        {
            priceStuff?.SetActive(false);
        }
        else
        {
            CheckAvaiability(LevelNumber.Value);
        }
    }

    public override void OnStart(float price) => this.price = FloatToInt.Truncate(price);

    /// <summary>
    /// Unlike the base, starts no timed fill: the ring follows payment, so the time goes unused.
    /// </summary>
    public override void OnEnterStation(float time)
    {
        SetFill(0f);
        priceStuff?.SetActive(true);
    }

    /// <summary>
    /// Paid is the running total, not the latest instalment: price 200 with 50 paid shows 150 and a
    /// quarter ring. A zero price counts as full, which avoids dividing zero by zero.
    /// </summary>
    public override void OnStayStation(float paid)
    {
        WritePrice(price - paid);
        SetFill(price == 0f ? 1f : paid / price);
    }

    /// <summary>
    /// Left empty because the base would drain the ring, which here stands for money paid.
    /// </summary>
    public override void OnExitStation() { }

    public override void AfterActivation()
    {
        WritePrice(price);
        priceStuff?.SetActive(false);
        // Without a clip nothing would ever end it, so the visual goes at once.
        if (myAnimation is null || !myAnimation.Play(DeactivateClip))
        {
            AfterDeActiveanim();
        }
    }

    /// <summary>The end of the closing clip.</summary>
    public void AfterDeActiveanim() => gameObject.SetActive(false);

    void OnClipEnded(Animation animation, AnimationClip clip)
    {
        // Other clips on the same Animation also end here and must not hide the spot.
        if (clip.name == DeactivateClip)
        {
            AfterDeActiveanim();
        }
    }

    void WritePrice(float value)
    {
        if (priceTag is not null)
        {
            priceTag.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
