/// <summary>An item customers demand; a process table turns it into <see cref="processedDoc"/>.</summary>
public class InventoryItems_Document : ScriptableInventoryItem
{
    public ScriptableInventoryItem? processedDoc;
}

public class InventoryItems_DocPaper : InventoryItems_Document;

public class InventoryItems_IndexFile : InventoryItems_Document;

public class InventoryItems_Pen : InventoryItems_Document;

public class InventoryItems_Stamp : InventoryItems_Document;
