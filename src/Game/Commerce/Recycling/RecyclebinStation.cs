/// <summary>The recycle bin's station area.</summary>
public class RecyclebinStation : Station_Base<Recyclebin>;
