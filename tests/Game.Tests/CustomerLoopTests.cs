/*
 * Runs the first world's customer chain and then its links one by one. The first test lets the
 * whole loop play from a seeded store until a customer has paid. The others open a world, step
 * three frames so that the scene and its pools are ready, and then call the hall, the car park or
 * a single character directly. Expected sums come from the upgrade objects in the scene, so they
 * follow the data there.
 */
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
        // Writes saved levels and hires, not live objects, so the world has to replay them while
        // loading.
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.Customers_TheCounter, 0, World).key, 2);
        store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.Customers_Officer, 0, World).key, 1);
        return store;
    }

    [Fact]
    public void One_counter_and_one_officer_earn_customer_income_within_a_game_day()
    {
        var store = OneOfficer();
        // Past the first day, whose lesson seats the first officer itself.
        store.SetInt(SettingsKeys.Day(World).key, 2);
        using var w = new BankWorld(World, store);
        w.Frames(3);
        var gm = w.Manager;
        var player = gm.m_PlayerInfo!;
        var hall = TransactionOffice.Instance;
        Assert.True(hall.m_arrEmployeeIsActive[0], "the saved hire is replayed into the hall");
        Assert.Equal(1, gm.GetRoom(ROOM_TYPE.Customers)!.GetTotalEmployeeActive());

        // The load starts the clock before 06:05, so the hall opens and serves on the day of the load.
        int paidBefore = AICustomer.paidCount;
        bool sawCar = false, sawCustomer = false;
        // Advances in steps of 30 frames, at most 1,440 of them, and stops at the first income, so
        // a bank that never earns fails the assertions instead of looping forever.
        for (int f = 0; f < 1440 * 30 && player.m_dayIncomeByCustomer == 0; f += 30)
        {
            w.Frames(30);
            // Sightings are accumulated, since a car or customer may be gone again by the time the
            // first coin pays.
            sawCar |= w.host.FindObjectsOfType<AICarCustomer>().Any(c => c.gameObject.activeInHierarchy);
            sawCustomer |= w.host.FindObjectsOfType<AICustomer>().Any(c => c.gameObject.activeInHierarchy);
        }
        Assert.True(sawCar, "customer cars drive in");
        Assert.True(sawCustomer, "customers walk in");
        Assert.True(player.m_dayIncomeByCustomer > 0, "a served customer pays through a coin");
        Assert.Equal(2, player.m_Day);
        Assert.True(AICustomer.paidCount > paidBefore);
        // The first payment is the table's income per customer.
        Assert.Equal(0, player.m_dayIncomeByCustomer % hall.m_moneyTransaction);
        var officer = hall.m_listStaff[0];
        Assert.True(officer.gameObject.activeInHierarchy && officer.m_isWorking, "the officer sits at counter 0");
        Assert.All(hall.m_listStaff.Skip(1), s => Assert.False(s.gameObject.activeInHierarchy));
    }

    /// <summary>
    /// Takes a customer straight from the pool at the start point, without waiting for a car. The
    /// world must have run first, because Spawn throws when the pool was never preloaded.
    /// </summary>
    static AICustomer TakeCustomer(BankWorld w)
    {
        var start = TransactionOffice.Instance.m_CustomerStartPoint!;
        return SimplePool.Spawn("Customer", start.position, start.rotation).GetComponent<AICustomer>()!;
    }

    /// <summary>
    /// The bonus is a share on top of the start speed: 2 × (1 + 0.25) = 2.5. Cars take none, so 2
    /// stays 2 even with a bonus of 0.9.
    /// </summary>
    [Theory]
    [InlineData(TypeAI.Customer, 0.25f, 2f, 2.5f)]
    [InlineData(TypeAI.Employee, 0.5f, 2f, 3f)]
    [InlineData(TypeAI.Forklift, 0.1f, 2f, 2.2f)]
    [InlineData(TypeAI.Car, 0.9f, 2f, 2f)]
    public void Walking_speed_takes_the_research_bonus_of_the_characters_kind(TypeAI type, float bonus, float start, float expected)
    {
        using var w = new BankWorld(World);
        w.Frames(3);
        var tech = TechnologyControl.m_Instance!;
        tech.m_Increase_CustommerSpeed = tech.m_Increase_EmployeesSpeed = tech.m_Increase_Truck_Speed = bonus;
        var c = TakeCustomer(w);
        c.m_type = type;
        c.m_StartSpeed = start;
        // A leftover speed that the reset must overwrite; building on it instead of m_StartSpeed
        // would give a wrong result.
        c.m_navmeshAgent!.speed = 9f;
        c.OnResetAI();
        Assert.Equal(expected, c.m_navmeshAgent.speed, 4);
        Assert.Equal(c.m_StartAcceleration, c.m_navmeshAgent.acceleration);
    }

    /// <summary>
    /// A speed of 1.5 plays the animation at normal pace, while 3 gives 1.7 and a standstill still
    /// gives 0.3. Passing true brings the pace back to 1 whatever the speed.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(3f, 1.7f)]
    [InlineData(0f, 0.3f)]
    public void Animation_pace_follows_the_walking_speed(float speed, float pace)
    {
        using var w = new BankWorld(World);
        w.Frames(3);
        var c = TakeCustomer(w);
        c.m_navmeshAgent!.speed = speed;
        c.OnUpdateSpeedAnim(false);
        Assert.Equal(pace, c.m_Animator!.speed, 4);
        c.OnUpdateSpeedAnim(true);
        Assert.Equal(1f, c.m_Animator.speed);
    }

    [Fact]
    public void A_walk_without_a_complete_path_leaves_the_character_where_it_is()
    {
        using var w = new BankWorld(World);
        w.Frames(3);
        var c = TakeCustomer(w);
        c.m_navmeshAgent!.enabled = false;
        // An unusual value, so that any write to the animation speed by Navigate would show.
        c.m_Animator!.speed = 0.42f;
        var at = c.transform.position;
        // Far outside the bank: no complete path reaches it.
        c.Navigate(new Vector3(400f, 0f, 400f));
        Assert.True(c.m_navmeshAgent.enabled, "a switched-off agent is switched on first");
        Assert.False(c.m_navmeshAgent.hasPath);
        Assert.Equal(0.42f, c.m_Animator.speed);
        w.Frames(30);
        Assert.Equal(at, c.transform.position);
    }

    [Fact]
    public void Customers_take_the_shortest_line_of_a_working_counter_ties_to_the_higher_index()
    {
        using var w = new BankWorld(World);
        w.Frames(3);
        var hall = TransactionOffice.Instance;
        foreach (int i in new[] { 1, 3, 4 })
        {
            hall.m_arrEmployeeIsActive[i] = true;
            hall.m_listStaff[i].gameObject.SetActive(true);
        }
        // Hired but not in the hall: never chosen.
        hall.m_listStaff[4].gameObject.SetActive(false);
        var a = TakeCustomer(w);
        var b = TakeCustomer(w);
        var c = TakeCustomer(w);
        Assert.Equal(3, hall.GetId(a, true));
        Assert.Equal(1, hall.GetId(b, true));
        Assert.Equal(3, hall.GetId(c, true));
        Assert.Equal(new[] { a, c }, hall.m_arrCustommerWaitCounter[3].m_listCustomer);

        // No cash machine bought: the customer still lands on machine 0's list.
        Assert.Equal(0, hall.GetId(a, false));
        hall.m_arrAtmIsActive[1] = true;
        Assert.Equal(1, hall.GetId(b, false));

        // No seat is open until a sofa is. Seats come in threes, so sofa 1 starts at point 3, and
        // the second customer gets point 4 because 3 is taken.
        Assert.Null(hall.GetPointChair(a));
        hall.SetChairActive(1);
        Assert.Same(hall.m_listChairPoint[3], hall.GetPointChair(a));
        Assert.Equal(3, a.m_idChair);
        Assert.Same(hall.m_listChairPoint[4], hall.GetPointChair(b));
    }

    [Fact]
    public void Leaving_customers_count_against_the_oldest_parked_car()
    {
        using var w = new BankWorld(World);
        w.Frames(3);
        var lot = ParkingLotControl.Instance;
        // One entry per parked car, oldest first, holding how many of its customers are still in
        // the bank. The first call lowers 2 to 1; the second brings it to 0, so the entry is
        // removed and that car drives off.
        lot.m_listCustomerOncar = new List<int> { 2, 1 };
        lot.m_curNumCar = 2;
        lot.SpawnCarOut();
        Assert.Equal(new[] { 1, 1 }, lot.m_listCustomerOncar);
        Assert.DoesNotContain(w.host.FindObjectsOfType<AICarCustomer>(), c => c.m_movingOutSlot);
        lot.SpawnCarOut();
        Assert.Equal(new[] { 1 }, lot.m_listCustomerOncar);
        Assert.Equal(1, lot.m_curNumCar);
        var leaving = Assert.Single(w.host.FindObjectsOfType<AICarCustomer>(), c => c.m_movingOutSlot);
        Assert.NotSame(lot.m_listPosStartCustomerCar[0], leaving.m_posStart);

        // With no parked car listed, the call must leave the count of taken slots alone.
        lot.m_listCustomerOncar.Clear();
        lot.SpawnCarOut();
        Assert.Equal(1, lot.m_curNumCar);
    }

    [Fact]
    public void A_full_car_park_or_the_night_turns_cars_away_at_the_barrier()
    {
        using var w = new BankWorld(World);
        w.Frames(3);
        var lot = ParkingLotControl.Instance;
        lot.m_curNumCar = lot.m_maxSlot;
        lot.SpawnCustomerCarMoveIn();
        var car = Assert.Single(w.host.FindObjectsOfType<AICarCustomer>());
        lot.OpenBarrier(car);
        Assert.True(car.m_movingOutQueue);

        lot.m_curNumCar = 0;
        // The lot is empty now, so night alone has to turn the car away, and a refused car must
        // not take a slot.
        lot.m_isNight = true;
        car.MoveToQueue(lot.m_listPosStartCustomerCar[0], lot.m_posQueue!, lot.m_posInLot!, lot.m_posOutQueue!);
        lot.OpenBarrier(car);
        Assert.True(car.m_movingOutQueue);
        Assert.Equal(0, lot.m_curNumCar);
    }

    [Fact]
    public void Replayed_hall_levels_pay_as_the_purchases_would()
    {
        using var w = new BankWorld(World);
        w.Frames(3);
        var hall = TransactionOffice.Instance;
        var room = w.Manager.GetRoom(ROOM_TYPE.Customers)!;
        UpgradeObject Obj(UPGRADE_NAME n) => room.m_ArrObjUpgrade.First(o => o.m_UpgradeName == n && o.m_id == 0);
        var sofa = Obj(UPGRADE_NAME.Customers_Sofa);
        var counter = Obj(UPGRADE_NAME.Customers_TheCounter);
        int V(UpgradeObject o, int i) => (int)o.m_ValueUpgrade[i];

        int before = hall.m_moneyTransaction;
        hall.StartSetupUpgradeObject(UPGRADE_NAME.Customers_Sofa, 3, sofa);
        // Level 3 pays the values at index 1 and 2, and opens the sofa's three seats, 0 to 2.
        Assert.Equal(before + V(sofa, 1) + V(sofa, 2), hall.m_moneyTransaction);
        Assert.True(hall.m_arrChairIsActive[0] && hall.m_arrChairIsActive[2] && !hall.m_arrChairIsActive[3]);

        before = hall.m_moneyTransaction;
        hall.StartSetupUpgradeObject(UPGRADE_NAME.Customers_TheCounter, 3, counter);
        // A counter pays nothing for index 1, so a replay to level 3 adds just the value at index
        // 2. The two purchases at the end go through the same steps singly and must reach the same
        // sum.
        Assert.Equal(before + V(counter, 2), hall.m_moneyTransaction);
        Assert.True(room.GetTotalEmployeeCanHire() >= 1, "a counter past level 1 opens its officer's slot");

        before = hall.m_moneyTransaction;
        hall.UpgradeObject(UPGRADE_NAME.Customers_TheCounter, 1, counter);
        Assert.Equal(before, hall.m_moneyTransaction);
        hall.UpgradeObject(UPGRADE_NAME.Customers_TheCounter, 2, counter);
        Assert.Equal(before + V(counter, 2), hall.m_moneyTransaction);
    }
}
