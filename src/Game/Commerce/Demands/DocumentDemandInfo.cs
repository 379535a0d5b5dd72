/// <summary>A demand for a document, kept as a document so the table knows what it becomes.</summary>
public class DocumentDemandInfo : DemandInfo
{
    public InventoryItems_Document document;

    public DocumentDemandInfo(InventoryItems_Document document, int demandAmount) : base(document, demandAmount)
    {
        this.document = document;
    }

    public InventoryItems_Document Document => document;
}
