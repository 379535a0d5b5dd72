/*
 * Checks how the spawner counts customers: ordinary ones from the moment they are scheduled, and a
 * demand-all one only after a first sale. Each test sets the wanted head count in the shared
 * principle, wakes a spawner with short fixed timings and runs simulated seconds across its
 * checks. The count is then compared with the customers that have really left the pool.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Commerce;

/// <summary>The head count and the demand-all customer, as the spawner keeps them.</summary>
public class CustomerSpawnerTests : CustomerFloor
{
    CustomerSpawner Spawner(Customer ordinary, Customer? demandAll, float spawnDelay) => Wake.Component<CustomerSpawner>(s =>
    {
        s.customersPrinciple = content.principle;
        s.customerTemplate = ordinary;
        s.demandAllCustomerTemplate = demandAll;
        s.customerCheckInterval = 1f;
        s.customersDelayAtStart = 0f;
        s.customerSpawnDelayRange = new Vector2(spawnDelay, spawnDelay);
        s.demandAllCustomerInterval = 2f;
    }, "Spawner");

    /// <summary>
    /// Instances made minus those lying in the pool are the ones out in the shop; a customer still
    /// waiting out its spawn delay is not among them.
    /// </summary>
    static int Active(Customer template) => Pool.GetPool(template).CreatedCount - Pool.GetPool(template).AvailableCount;

    [Fact]
    public void ChecksCountCustomersStillOnTheirWay_AndALeavingCustomerFreesItsPlace()
    {
        content.principle.customersCount.Clear();
        content.principle.customersCount.Add(3);
        var template = Template(false, "DocPaper");
        var spawner = Spawner(template, null, spawnDelay: 5f);
        // Nobody comes in while there is no shelf.
        Run(2.5f);
        Assert.Equal(0, spawner.CurrentCustomersCount);

        Shelf("DocPaper", new Vector3(0f, 0f, 6f));
        Run(2.7f);
        Assert.Equal(3, spawner.CurrentCustomersCount);
        // The 5 second spawn delay is longer than the 2.7 seconds run, so all three are counted
        // while none has left the pool.
        Assert.Equal(0, Active(template));
        Run(5.5f);
        Assert.Equal(3, Active(template));

        var leaving = FindActive(spawner);
        leaving.ChangeState(leaving.leaveState!);
        // The place is freed on entering the leave state, not on returning to the pool, and a
        // check within the next 1.1 seconds fills it.
        Assert.Equal(2, spawner.CurrentCustomersCount);
        Run(1.1f);
        Assert.Equal(3, spawner.CurrentCustomersCount);
    }

    static Customer FindActive(CustomerSpawner spawner)
    {
        foreach (var c in spawner.GetComponentsInChildren<Customer>())
        {
            if (c.gameObject.activeSelf)
            {
                return c;
            }
        }
        throw new InvalidOperationException("no customer is in the shop");
    }

    [Fact]
    public void NoDemandAllCustomerComesBeforeTheFirstSale_ThenOneAtATime()
    {
        content.principle.customersCount.Clear();
        content.principle.customersCount.Add(0);
        var shelf = Shelf("DocPaper", new Vector3(0f, 0f, 6f));
        var demandAll = Template(true, "DocPaper");
        var spawner = Spawner(Template(false, "DocPaper"), demandAll, spawnDelay: 0f);

        Run(10f);
        Assert.Equal(0, spawner.CurrentDemandAllCustomersCount);

        AllSellPlaces.OnFirtPurchase();
        Run(1f);
        // With an interval of 2 seconds, 1 second after the sale is too early and 2.5 seconds is
        // past it.
        Assert.Equal(0, spawner.CurrentDemandAllCustomersCount);
        Run(1.5f);
        Assert.Equal(1, spawner.CurrentDemandAllCustomersCount);
        // No ordinary customers are wanted, so the one in the general count is the demand-all
        // customer itself.
        Assert.Equal(1, spawner.CurrentCustomersCount);
        Run(10f);
        Assert.Equal(1, Active(demandAll));
        Assert.True(shelf.DoesHaveDemandAllCustomer);
    }
}
