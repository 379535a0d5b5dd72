using Engine;

/// <summary>
/// A carrier that works the floor by errands (a hired worker): a station serves it only when its errand is
/// there, so walking across another station's area on the way takes nothing and gives nothing away.
/// </summary>
public interface IStationVisitor
{
    /// <summary>Whether the carrier is walking through this station area on its way to somewhere else.</summary>
    bool IsPassingThrough(Bounds area);
}
