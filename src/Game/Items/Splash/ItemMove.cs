/// <summary>Which ends a move joins. A character is a holder with a column (an <see cref="IInventory"/>); anything else is a spot.</summary>
public enum ItemMoveKind : byte
{
    /// <summary>From a facility spot onto a character's column.</summary>
    ToCharacter,
    /// <summary>Off a character's column into a facility spot.</summary>
    FromCharacter,
    /// <summary>Between two spots of the floor, such as a producer and its place or a machine and its stack.</summary>
    BetweenSpots,
    /// <summary>From one character's column onto another's.</summary>
    BetweenCharacters,
}

/// <summary>One item moving from a giver to a receiver; what the road's events and hooks are told.</summary>
public readonly struct ItemMove
{
    public readonly ScriptableInventoryItem Item;
    public readonly IItemHolder Giver;
    public readonly IItemHolder Receiver;
    public readonly ItemMoveKind Kind;
    /// <summary>Units of the item the one look stands for: 1 for goods, a note's value for cash.</summary>
    public readonly int Amount;

    public ItemMove(ScriptableInventoryItem item, IItemHolder giver, IItemHolder receiver, int amount = 1)
    {
        Item = item;
        Giver = giver;
        Receiver = receiver;
        Amount = amount;
        bool fromCharacter = giver is IInventory;
        bool toCharacter = receiver is IInventory;
        Kind = (fromCharacter, toCharacter) switch
        {
            (false, true) => ItemMoveKind.ToCharacter,
            (true, false) => ItemMoveKind.FromCharacter,
            (true, true) => ItemMoveKind.BetweenCharacters,
            _ => ItemMoveKind.BetweenSpots,
        };
    }

    public override string ToString() => $"{Item.id} {Kind}: {Giver.Transform.gameObject.name} -> {Receiver.Transform.gameObject.name}";
}

/// <summary>A listener of moves; the move is passed by reference, so listening allocates nothing.</summary>
public delegate void ItemMoveHandler(in ItemMove move);

/// <summary>A listener of looks kept by the pile they landed on.</summary>
public delegate void LookLandedHandler(in ItemMove move, PickupGraphics look);
