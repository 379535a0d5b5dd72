/// <summary>Where carriers pick materials up from a raw-material place.</summary>
public class RawMaterialsStation : Station_Base<RawMaterialsPlace>;

/// <summary>Where a truck's load is unloaded into a raw-material place.</summary>
public class RawMaterialsProvideStation : Station_Base<RawMaterialsPlace>;
