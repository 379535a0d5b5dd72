/// <summary>A shelf's area where a carrier stocks it.</summary>
public class SellItemStation : Station_Base<SellPlace>;
