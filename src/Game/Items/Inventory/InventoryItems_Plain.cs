// Item types without fields of their own: raw materials and what processing and recycling leave.

public class InventoryItems_RawPaper : ScriptableInventoryItem;

public class InventoryItems_Ink : ScriptableInventoryItem;

public class InventoryItems_FilesPaper : ScriptableInventoryItem;

public class InventoryItems_PaperWaste : ScriptableInventoryItem;

public class InventoryItems_RecycledStuff : ScriptableInventoryItem;
