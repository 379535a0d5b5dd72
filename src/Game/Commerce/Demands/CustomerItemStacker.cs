using Brasket.Stacking;

/// <summary>The items in a customer's hands, laid out by the column of its current look.</summary>
public class CustomerItemStacker : CharacterItemStacker
{
    public DynamicGrid_SngleColumn? CharacterGrid => grid;

    public void SetGrid(DynamicGrid_SngleColumn? characterGrid) => grid = characterGrid;
}
