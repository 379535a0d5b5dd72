/// <summary>A seat's area where its customer hands over its documents.</summary>
public class ProcessTableStation : Station_Base<ProcessTable_SitPoint>;
