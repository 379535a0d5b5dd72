// The upgrade kinds differ only in what the scene connects them to; each is its own asset class so the
// upgrade page and the readers can tell them apart.

public sealed class UpgradeItemData_CleanerCapacity : UpgradeItemData_Keyed;

public sealed class UpgradeItemData_CleanerSpeed : UpgradeItemData_Keyed;

public sealed class UpgradeItemData_PorterCapacity : UpgradeItemData_Keyed;

public sealed class UpgradeItemData_PorterSpeed : UpgradeItemData_Keyed;

public sealed class UpgradeItemData_WaiterCapacity : UpgradeItemData_Keyed;

public sealed class UpgradeItemData_WaiterSpeed : UpgradeItemData_Keyed;

public sealed class UpgradeItemData_FactoryCapacity : UpgradeItemData_Keyed;

/// <summary>A factor on a production time: smaller is faster.</summary>
public sealed class UpgradeItemData_LoomSpeed : UpgradeItemData_Keyed;

/// <summary>A factor on a production time: smaller is faster.</summary>
public sealed class UpgradeItemData_TailorSpeed : UpgradeItemData_Keyed;

public sealed class UpgradeItemData_MaterialPlacerCapacity : UpgradeItemData_Keyed;

public sealed class UpgradeItemData_TruckCapacity : UpgradeItemData_Keyed;

public sealed class UpgradeItemData_TruckSpeed : UpgradeItemData_Keyed;
