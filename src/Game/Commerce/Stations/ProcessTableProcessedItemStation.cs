/// <summary>A seat's collect point, where a carrier takes its processed items.</summary>
public class ProcessTableProcessedItemStation : Station_Base<ProcessTable_SitPoint>;
