/// <summary>The primitive models items can look like.</summary>
public enum ItemModel
{
    PaperSheet,
    InkBottle,
    Pen,
    Stamp,
    Folder,
    IndexFile,
    Bundle,
    CashNote,
}
