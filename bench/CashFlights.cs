using Engine;

namespace Bench;

/// <summary>
/// The render bench's load of items in the air: each frame it starts moves on the item road, the top note of
/// the fullest cash pile onto the next pile in turn, until the moves flying on the floor come to its target.
/// The notes carry no value (the piles keep theirs). Starts are spread over frames, so the flights do not land
/// in one wave. Allocates nothing per frame.
/// </summary>
sealed class CashFlights : Behaviour
{
    // At most this share of the target starts in one frame.
    const int StartsPerFrameDivisor = 8;

    readonly List<MoneyStacker> piles = new();
    RenderBench.FlightCounter? flights;
    int target;
    int next;

    internal void Begin(List<MoneyStacker> cashPiles, RenderBench.FlightCounter counter, int inFlight)
    {
        piles.AddRange(cashPiles);
        flights = counter;
        target = inFlight;
    }

    protected override void Update()
    {
        if (flights is null || piles.Count < 2)
        {
            return;
        }
        int starts = Math.Max(1, target / StartsPerFrameDivisor);
        for (int i = 0; i < starts && flights.InFlight < target; i++)
        {
            if (!SendOne())
            {
                return;
            }
        }
    }

    bool SendOne()
    {
        MoneyStacker? giver = null;
        int most = 1;
        for (int i = 0; i < piles.Count; i++)
        {
            int notes = piles[i].cashGrid!.stackObjects.Count;
            if (notes > most)
            {
                most = notes;
                giver = piles[i];
            }
        }
        if (giver is null)
        {
            return false;
        }
        next = (next + 1) % piles.Count;
        if (ReferenceEquals(piles[next], giver))
        {
            next = (next + 1) % piles.Count;
        }
        var grid = giver.cashGrid!;
        var node = grid.stackObjects[^1];
        grid.RemoveLastObject(false);
        ItemTransfer.Move(giver.cashItemInfo!, giver, piles[next], node.GetComponent<PickupGraphics>(), node, true, amount: 0);
        return true;
    }
}
