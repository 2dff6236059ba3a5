using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The bank's money loop in the real first world: cars bring customers, officers serve them, coins pay.</summary>
public class CustomerLoopTests
{
    const int World = 1;

    /// <summary>A fresh first world whose counter 0 is bought to level 2 and whose officer there is hired.</summary>
    public static MemorySettingsStore OneOfficer()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.Customers_TheCounter, 0, World).key, 2);
        store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.Customers_Officer, 0, World).key, 1);
        return store;
    }

    [Fact]
    public void One_counter_and_one_officer_earn_customer_income_within_a_game_day()
    {
        using var w = new BankWorld(World, OneOfficer());
        w.Frames(3);
        var gm = w.Manager;
        var player = gm.m_PlayerInfo!;
        var hall = TransactionOffice.Instance;
        Assert.True(hall.m_arrEmployeeIsActive[0], "the saved hire is replayed into the hall");
        Assert.Equal(1, gm.GetRoom(ROOM_TYPE.Customers)!.GetTotalEmployeeActive());

        // From the load at 06:50 the hall opens at the next morning's 06:05, then serves.
        int paidBefore = AICustomer.paidCount;
        bool sawCar = false, sawCustomer = false;
        for (int f = 0; f < 1440 * 30 && player.m_dayIncomeByCustomer == 0; f += 30)
        {
            w.Frames(30);
            sawCar |= w.host.FindObjectsOfType<AICarCustomer>().Any(c => c.gameObject.activeInHierarchy);
            sawCustomer |= w.host.FindObjectsOfType<AICustomer>().Any(c => c.gameObject.activeInHierarchy);
        }
        Assert.True(sawCar, "customer cars drive in");
        Assert.True(sawCustomer, "customers walk in");
        Assert.True(player.m_dayIncomeByCustomer > 0, "a served customer pays through a coin");
        Assert.True(AICustomer.paidCount > paidBefore);
        // The first payment is the table's income per customer.
        Assert.Equal(0, player.m_dayIncomeByCustomer % hall.m_moneyTransaction);
        var officer = hall.m_listStaff[0];
        Assert.True(officer.gameObject.activeInHierarchy && officer.m_isWorking, "the officer sits at counter 0");
        Assert.All(hall.m_listStaff.Skip(1), s => Assert.False(s.gameObject.activeInHierarchy));
    }
}
