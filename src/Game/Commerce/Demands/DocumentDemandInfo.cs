/// <summary>A demand for a document, kept as a document so the table knows what it becomes.</summary>
public class DocumentDemandInfo : DemandInfo
{
    public InventoryItems_Document document;

    public DocumentDemandInfo(InventoryItems_Document document, int demandAmount) : base(document, demandAmount)
    {
        this.document = document;
    }

    public InventoryItems_Document Document => document;

    /// <summary>The record made new for another demand, so pooled customers draw theirs without garbage.</summary>
    internal DocumentDemandInfo Reuse(InventoryItems_Document newDocument, int amount)
    {
        item = newDocument;
        document = newDocument;
        demandAmount = amount;
        CurrentProvidedDemandsCount = 0;
        return this;
    }
}
