/*
 * Shows how much the player carries against the capacity, or a pulsing red "MAXED" once the load
 * is full. SetNewAnmount redraws text, colour and pulse together from PlayerResourceCount, while a
 * capacity change goes through WriteNumbers alone. The capacity listener is registered in Start
 * and removed in OnDestroy, so changes still arrive while the object is disabled.
 */
using Engine;

/// <summary>
/// The carried count against the capacity, "3 / 10"; a full load reads "MAXED" in red and pulses until
/// an item leaves. A capacity change rewrites the numbers only.
/// </summary>
public sealed class CapacityDisplayer : GameResourceDisplayer<PlayerResourceCount>
{
    public const string MaxedText = "MAXED";
    public static readonly Color MaxedColour = new(1f, 0f, 0f, 1f);

    public UIDisplayerBouncer? uIDisplayerBouncer;
    public UiClip? myAnimation;
    public Color initialTextColor = Color.white;

    Action<int>? onCapacity;

    protected override void Start()
    {
        base.Start();
        onCapacity ??= OnCapacityChanged;
        PlayerMaxCapacity.Register(onCapacity);
    }

    public override void SetNewAnmount(int amount)
    {
        if (amountText is null)
        {
            return;
        }
        // Resetting the colour first is what clears the red once the load stops being full; the
        // full branch sets it again.
        amountText.color = initialTextColor;
        if (PlayerResourceCount.IsResourceFull)
        {
            amountText.text = MaxedText;
            amountText.color = MaxedColour;
            myAnimation?.Play();
        }
        else
        {
            WriteNumbers(amount);
            myAnimation?.Stop();
        }
        PlayBounceAnima();
    }

    /// <summary>
    /// The argument goes unused because WriteNumbers reads PlayerMaxCapacity.Value itself.
    /// </summary>
    void OnCapacityChanged(int capacity) => WriteNumbers(PlayerResourceCount.Value);

    void WriteNumbers(int count)
    {
        if (amountText is not null)
        {
            amountText.text = CountText.Of(count, PlayerMaxCapacity.Value);
        }
    }

    public override void PlayBounceAnima()
    {
        if (amountText is not null)
        {
            uIDisplayerBouncer?.PlayBounceAnima(amountText.transform);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Null when Start never ran, so there is nothing to unregister.
        if (onCapacity is not null)
        {
            PlayerMaxCapacity.UnRegister(onCapacity);
        }
    }
}
