namespace Game.Tests.Production;

/// <summary>
/// A machine whose waiting goods already fill the shelves' room for them wants no more materials: fed anyway,
/// it takes the material it shares with a machine whose shelf customers are waiting at.
/// </summary>
public class FactoryGoodsOutletTests : ProductionFixture
{
    sealed class Shelf(string itemId, int room) : ItemOutlets.IOutlet
    {
        public string? OutletItemId => itemId;

        public int OutletRoom => room;
    }

    sealed class Hands(params (string id, int count)[] held) : IGoalCarrier
    {
        public int Room => 5;

        public int Holds(string itemId)
        {
            foreach (var (id, count) in held)
            {
                if (id == itemId)
                {
                    return count;
                }
            }
            return 0;
        }
    }

    [Theory]
    [InlineData(0, 0, true)]   // nothing waits yet: a shelf still behind its spot gets its first goods made
    [InlineData(3, 4, true)]   // the shelf takes all that waits, and more
    [InlineData(3, 3, false)]  // what waits fills the shelf's room
    [InlineData(2, 0, false)]  // the shelf is full
    public void WaitingGoodsThatFillTheShelves_TakeTheMachinesHunger(int waiting, int shelfRoom, bool hungry)
    {
        Factory_Employee? binder = null;
        Load(() => binder = Printer(key: "Binder", capacity: 10f, inputs: [(rawPaper, 1), (ink, 1)]));
        var shelf = new Shelf(docPaper.id, shelfRoom);
        ItemOutlets.Add(shelf);
        try
        {
            Frames(1);
            binder!.ProductsCount = waiting;

            Assert.Equal(hungry, binder.Hunger > 0f);
            Assert.Equal(hungry, AllFactories.MaterialHunger(ink) > 0f);
            // Hands holding the paper: the ink would complete the binder's recipe only while the binder wants it.
            Assert.Equal(hungry, AllFactories.CompletesRecipe(ink, new Hands((rawPaper.id, 1))));
            Assert.Empty(errors);
        }
        finally
        {
            ItemOutlets.Remove(shelf);
        }
    }
}
