/// <summary>The documents waiting on a process table's seat.</summary>
public class ProcessTableItemStacker : ItemStacker<InventoryItems_Document>;
