/*
 * Seats one customer in the waiting hall, sends them off by one of four routes, and checks that
 * the hall's chair lists hold them only at the chair m_idChair now names, or nowhere when it is
 * negative.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>Every way off a hall chair gives the chair back.</summary>
public class CustomerSeatTests
{
    [Theory]
    [InlineData("night falls")]
    [InlineData("a robbery ends")]
    [InlineData("re-queued")]
    [InlineData("back to the pool")]
    public void A_seated_customer_who_leaves_the_chair_frees_it(string way)
    {
        using var w = new BankWorld(1, CustomerLoopTests.OneOfficer());
        w.Frames(3);
        var hall = TransactionOffice.Instance;
        for (int i = 0; i < hall.m_arrChairIsActive.Length; i++) hall.m_arrChairIsActive[i] = true;
        var start = hall.m_CustomerStartPoint!;
        var c = SimplePool.Spawn("Customer", start.position, start.rotation).GetComponent<AICustomer>()!;
        Assert.NotNull(hall.GetPointChair(c));
        // Kept before the customer leaves, because the exit may change m_idChair and the last
        // check still needs the old chair.
        int chair = c.m_idChair;
        c.MoveToChair();
        c.m_onChair = true;

        switch (way)
        {
            case "night falls": c.NightTime(); break;
            case "a robbery ends": c.EndEventRobbery(); break;
            case "re-queued": c.ChangeIDSlot(); break;
            case "back to the pool": SimplePool.Despawn(c.gameObject); break;
        }

        // Held only where the customer now sits, if anywhere; the old chair is free for the next one.
        var holding = Enumerable.Range(0, hall.m_arrCustommerWaitOnchair.Length)
            .Where(i => hall.m_arrCustommerWaitOnchair[i].m_listCustomer.Contains(c)).ToArray();
        Assert.Equal(c.m_idChair >= 0 ? new[] { c.m_idChair } : Array.Empty<int>(), holding);
        // A re-queued customer may be given the same chair again, so here the old list need not be
        // empty; the check above covers that case.
        if (way != "re-queued") Assert.Empty(hall.m_arrCustommerWaitOnchair[chair].m_listCustomer);
    }
}
