/*
 * Runs the intern office inside a simulated bank and checks who fetches an item, what happens to
 * an item when its carrier is dismissed, and how walking speed is put together. A test opens a
 * world through the helpers of AppraisalBank, waits until the interns stand idle, leaves an item
 * on the counter and then steps frames until a named state comes. The controls are read through
 * static Instance members, so a world has to be open before they are used and is disposed before
 * the next one opens.
 */
using BackroomBank.Engine;
using static BackroomBank.Game.Tests.AppraisalBank;

namespace BackroomBank.Game.Tests;

/// <summary>The intern office: who is sent for an item, how fast interns walk, and what a dismissal leaves.</summary>
public class InternOfficeTests
{
    /// <summary>
    /// An intern still walking back has m_movingToRoom set and is not idle yet, so waiting on this
    /// also covers the way home.
    /// </summary>
    static bool Idle(AIIntern i) => i.gameObject.activeInHierarchy && !i.IsSettingUp && !i.m_isWorking && !i.m_movingToCounter && !i.m_movingToRoom && !i.m_movingOutBank;

    /// <summary>A bank at the day start with an empty pile and the interns waiting in the office.</summary>
    static BankWorld WaitingInterns(int interns, MemorySettingsStore? store = null)
    {
        var w = Open(store ?? Store(interns: interns));
        // Emptied before the clock runs on, so that leftover items do not call the interns away
        // from the office.
        EmptyPile();
        RunTo(w, 365);
        // Only the first interns of the list are awaited; a caller passing its own store must have
        // that many hired in it, or the wait runs out.
        RunUntil(w, "the interns wait in the office", () => InternControl.Instance.m_listIntern.Take(interns).All(Idle));
        return w;
    }

    [Fact]
    public void The_intern_with_the_fewest_trips_today_is_sent_and_items_of_a_locked_room_are_no_work()
    {
        using var w = WaitingInterns(2);
        var office = InternControl.Instance;
        var (a, b) = (office.m_listIntern[0], office.m_listIntern[1]);
        // The second intern gets the lower count, so picking simply the first of the list would
        // fail here.
        a.m_numWorkOnDay = 3;
        b.m_numWorkOnDay = 0;
        var file = Leave(0, true);
        // No frame is run in between: the choice is already made when Leave returns.
        Assert.True(b.m_movingToCounter, "the intern with no trips goes");
        Assert.Same(file, b.m_curObjStuff);
        Assert.True(file.m_isGet);
        Assert.False(a.m_isWorking || a.m_movingToCounter);
        // The file room may have dealt with the file before the condition is looked at, so a
        // raised paid or shredded count also proves arrival.
        RunUntil(w, "the file reaches the file room", () => FileAssessmentControl.Instance.m_listObjStuff.Contains(file) || FileAssessmentControl.Instance.filesPaid + FileAssessmentControl.Instance.filesShredded > 0);
        Assert.DoesNotContain(file, TransactionOffice.Instance.m_listStuffSend);

        // With the object room locked, an object waiting is nobody's work.
        w.Manager.GetRoom(ROOM_TYPE.ObjectEvaluation)!.m_isOpen = false;
        RunUntil(w, "both interns back in the office", () => office.m_listIntern.Take(2).All(Idle));
        Leave(1, true);
        Assert.False(office.OncheckWork());
        // OncheckWork answers for one moment only; these frames would show an intern setting off
        // late.
        w.Frames(120);
        Assert.All(office.m_listIntern.Take(2), i => Assert.True(Idle(i), "interns stay in the office"));
    }

    [Fact]
    public void An_intern_sent_for_an_item_another_took_comes_back_free_for_the_next()
    {
        using var w = WaitingInterns(1);
        var intern = InternControl.Instance.m_listIntern[0];
        // Sent with nothing left on the counter: it walks there, finds nothing and is free again.
        intern.OnStartMoveWorking();
        Assert.Null(intern.m_curObjStuff);
        RunUntil(w, "back from the empty counter", () => intern.m_movingToRoom);
        Assert.False(intern.m_isWorking, "not marked working with nothing to carry");
        // Left while the intern is still on its way back, which shows that it can be given work
        // before it reaches the office.
        var file = Leave(0, false);
        Assert.Same(file, intern.m_curObjStuff);
    }

    /// <summary>
    /// The dismissal comes either while the intern is only assigned to the object or once it
    /// carries it to the appraisal room.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dismissed_interns_item_stays_in_the_pile_for_another(bool pickedUp)
    {
        using var w = WaitingInterns(2);
        var office = InternControl.Instance;
        var hall = TransactionOffice.Instance;
        var (a, b) = (office.m_listIntern[0], office.m_listIntern[1]);
        // Five trips against none make the first intern the choice, so the one dismissed below is
        // the one with the object.
        b.m_numWorkOnDay = 5;
        var obj = Leave(1, true);
        Assert.Same(obj, a.m_curObjStuff);
        if (pickedUp) RunUntil(w, "the item picked up", () => a.m_movingToAppraisal);
        w.Manager.GetRoom(ROOM_TYPE.Intern)!.OnFireEmployees(Employees_Type.Intern_Intern, 0);

        // Everything up to the second intern's assignment is checked without a frame, so the
        // dismissal itself must hand the object over.
        Assert.True(a.m_movingOutBank);
        Assert.Null(a.m_curObjStuff);
        Assert.Contains(obj, hall.m_listStuffSend);
        Assert.True(obj.gameObject.activeSelf && obj.m_curObjStuff!.activeSelf, "the item still shows on the counter");
        Assert.Same(obj, b.m_curObjStuff);
        RunUntil(w, "the other intern delivers it", () => ObjectEvaluationControl.Instance.m_listObjStuff.Contains(obj) || ObjectEvaluationControl.Instance.objectsPaid + ObjectEvaluationControl.Instance.objectsStored > 0);
        RunUntil(w, "the dismissed intern has left", () => !a.gameObject.activeInHierarchy);
        // The default of 1 makes a missing key fail: the dismissal has to write 0.
        Assert.Equal(0, w.store.GetInt(SettingsKeys.EmployeeHire(Employees_Type.Intern_Intern, 0, World).key, 1));
    }

    /// <summary>
    /// The values are percentages added up on a base of 1.5. Coffee machine level 3 adds entries 1
    /// and 2, so 1.5 × 1.10 = 1.65; decor level 6 adds five entries, so 1.5 × 1.25 = 1.875; cabin
    /// level 4 adds entries 2 and 3 only, again 1.65.
    /// </summary>
    [Theory]
    // The shipped values: 5 per level from entry 1 on (the cabin's from entry 2).
    [InlineData(UPGRADE_NAME.Intern_CoffeMachine, 0, 3, 1.65f)]
    [InlineData(UPGRADE_NAME.Intern_Board, 0, 1, 1.5f)]
    [InlineData(UPGRADE_NAME.Intern_Decor, 0, 6, 1.875f)]
    [InlineData(UPGRADE_NAME.Intern_Cabin, 0, 4, 1.65f)]
    public void Walking_speed_from_saved_levels_equals_the_purchases(UPGRADE_NAME name, int id, int level, float speed)
    {
        var saved = Store(interns: 1);
        saved.SetInt(SettingsKeys.UpgradeLevel(name, id, World).key, level);
        using (var w = Open(saved))
        {
            Assert.Equal(speed, InternControl.Instance.m_speedMove, 4);
            Assert.Equal(speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), StatusOf(w, ROOM_TYPE.Intern)[0]);
        }

        using (var w = Open(Store(interns: 1)))
        {
            // Starts from a bank without the saved level and buys up to it, so both ways must end
            // at the same speed.
            var obj = w.Manager.GetRoom(ROOM_TYPE.Intern)!.m_ArrObjUpgrade.First(o => o.m_UpgradeName == name && o.m_id == id);
            while (obj.m_CurLevel < level) obj.Upgrade();
            Assert.Equal(speed, InternControl.Instance.m_speedMove, 4);

            // An intern walks at the office's speed plus the employee-speed research on its base.
            AIControl.Tech!.m_Increase_EmployeesSpeed = 0.2f;
            RunTo(w, 365);
            var intern = InternControl.Instance.m_listIntern[0];
            RunUntil(w, "the intern comes in", () => intern.gameObject.activeInHierarchy && intern.m_navmeshAgent!.enabled);
            intern.OnResetAI();
            // Research counts on the base and not on the upgraded speed: 1.65 + 1.5 × 0.2 = 1.95,
            // where multiplying the whole would give 1.98.
            Assert.Equal(speed + 1.5f * 0.2f, intern.m_navmeshAgent!.speed, 4);
        }
    }

    /// <summary>
    /// Refreshes the texts before reading them and hands out the room's own array, not a copy.
    /// </summary>
    public static string[] StatusOf(BankWorld w, ROOM_TYPE type)
    {
        var room = w.Manager.GetRoom(type)!;
        room.OnUpdateStatus();
        return room.m_arrValueStatus;
    }
}
