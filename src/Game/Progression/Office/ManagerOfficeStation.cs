/// <summary>The office's standing area, where the upgrade page opens.</summary>
public class ManagerOfficeStation : Station_Base<ManagerOfficeHandler>
{
}
