/// <summary>The area behind the counter where a carrier stands to serve it.</summary>
public class CashierStation : Station_Base<CashierCounterHandler>;
