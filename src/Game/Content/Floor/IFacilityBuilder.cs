/// <summary>
/// Turns floor entries of one or more kinds into scene objects: the look, colliders, stations, labels and piles.
/// <see cref="Check"/> runs when the floor file is read, so a bad entry stops the start with its message;
/// <see cref="Build"/> runs when the scene is built and may then trust what Check let through.
/// </summary>
public interface IFacilityBuilder
{
    /// <summary>The floor the entry covers, in its own frame (before its facing and position).</summary>
    FloorRect Footprint(FloorEntry entry, FloorPlan plan);

    /// <summary>Reads and checks the entry's own fields and links; throws through <see cref="FloorEntry.Error"/>.</summary>
    void Check(FloorEntry entry, FloorPlan plan);

    /// <summary>Makes the entry's objects under the floor and registers what others look up by its key.</summary>
    void Build(FloorEntry entry, Floor floor);
}

/// <summary>A builder whose entry works with parts of other entries: it links them once the whole floor is built.</summary>
public interface IFloorLinker
{
    void Link(FloorEntry entry, Floor floor);
}
