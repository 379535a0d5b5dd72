/*
 * Shows one sign while the player's resource count is full and takes it away otherwise. Count
 * changes, plus one delayed check after Start, decide whether the sign exists, with maxObject
 * doubling as the flag that it is up. Stack changes only move this node, and the sign glides after
 * it.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Floats a "MAX" sign over the player's carried pile while it is full: the sign follows this node, which
/// sits a little above the top item and moves with the pile.
/// </summary>
public sealed class MaxSignHandler : Behaviour
{
    public const float HeightAboveTop = 0.75f;

    public MaxSign? maxSignTemplate;
    public CharacterItemStacker? itemStacker;
    public MaxSign? maxObject;

    Action<int>? onCount;
    Action<int>? onStackCount;
    Action? check;
    Action? place;
    static readonly Action noop = () => { };

    protected override void Start()
    {
        onCount ??= OnCarriedCountChanged;
        onStackCount ??= OnStackCountChanged;
        check ??= Check;
        place ??= PlaceAboveTop;
        PlayerResourceCount.Register(onCount);
        // Reads the current count once, so a pile already full at start needs no further change to
        // get its sign.
        DelayedCalls.Invoke(this, check, 0.5f);
        if (itemStacker is not null)
        {
            itemStacker.ItemsCountChangeEvent += onStackCount;
        }
    }

    protected override void OnDestroy()
    {
        if (onCount is not null)
        {
            PlayerResourceCount.UnRegister(onCount);
        }
        if (itemStacker is not null && onStackCount is not null)
        {
            itemStacker.ItemsCountChangeEvent -= onStackCount;
        }
        Hide();
    }

    void Check() => OnCarriedCountChanged(PlayerResourceCount.Value);

    void OnCarriedCountChanged(int count)
    {
        bool full = PlayerResourceCount.IsResourceFull && count > 0;
        if (full && maxObject is null && maxSignTemplate is not null)
        {
            DelayedCalls.CancelAllInvoke(this);
            // Must come before Initial, which snaps the sign to wherever this node stands.
            PlaceAboveTop();
            maxObject = MaxSign.Create(maxSignTemplate);
            // A blink offset of 0 starts no pop, so the sign holds its size and stays until Hide.
            maxObject.Initial(transform, false, 0f, noop);
        }
        else if (!full)
        {
            Hide();
        }
    }

    void Hide()
    {
        if (maxObject is not null)
        {
            maxObject.gameObject.SetActive(false);
            // Forgetting the sign lets the next full pile create one, and makes repeated Hide
            // calls harmless.
            maxObject = null;
        }
    }

    void OnStackCountChanged(int count)
    {
        if (PlayerResourceCount.IsResourceFull && place is not null)
        {
            DelayedCalls.Invoke(this, place);
        }
    }

    void PlaceAboveTop()
    {
        // With nothing stacked there is no top item to measure from, so the node keeps its last
        // place.
        if (itemStacker is null || itemStacker.ItemsCount == 0)
        {
            return;
        }
        // The clamp makes a LastRealIndex of 0 or 1 read index 0, while 5 reads index 4.
        var (top, _, _) = itemStacker.GetData(Math.Max(0, itemStacker.LastRealIndex - 1));
        transform.position = top + new Vector3(0f, HeightAboveTop, 0f);
    }
}
