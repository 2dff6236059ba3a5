/*
 * Builds a saved game in memory, starts a BankWorld on it and checks what the first morning after
 * the load looks like. Save writes the settings, the world reads them when it is constructed, and
 * RunTo then steps the frames until the clock shows the wanted minute. The checks follow the
 * clock: before the staff come in, one minute before work starts, and at the start of work. A
 * second test covers only the minute at which a freshly loaded world starts.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The day of a load: the rooms of the morning open that same day, and the load never moves the day on.</summary>
public class LoadDayTests
{
    /// <summary>
    /// The last assertions of the load test compare both the player's day and the stored day with
    /// this value, so a load that advanced the day would show 10.
    /// </summary>
    const int Day = 9;

    /// <summary>A save past the lessons with the hall, car park, intern office, both appraisal rooms and the printing room open, one of each staff hired.</summary>
    static MemorySettingsStore Save(int world, int awayMinutes)
    {
        var s = new MemorySettingsStore();
        // The quit time is counted back from a new ManualClock, so 120 means the player left two
        // hours earlier. With 0 the key stays absent and no absence is recorded.
        if (awayMinutes > 0) s.SetString("TimeQuit" + world, Timestamp.Format(new ManualClock().now.AddMinutes(-awayMinutes)));
        s.SetInt(SettingsKeys.Day(world).key, Day);
        s.SetInt("key_rate_us", 1);
        // The key is the room's number followed directly by the world's number, and the value 1
        // marks the room as open.
        foreach (var room in new[] { ROOM_TYPE.Customers, ROOM_TYPE.ParkingLot, ROOM_TYPE.Intern, ROOM_TYPE.Vault,
                     ROOM_TYPE.FileAssessment, ROOM_TYPE.ObjectEvaluation, ROOM_TYPE.MoneyPrint })
            s.SetInt("UR" + (int)room + world, 1);
        // Each desk is saved at level 2 together with a hired employee, both at index 0, so the
        // rooms have someone to bring in.
        foreach (var (desk, staff) in new[]
                 {
                     (UPGRADE_NAME.Customers_TheCounter, Employees_Type.Customers_Officer),
                     (UPGRADE_NAME.Intern_Cabin, Employees_Type.Intern_Intern),
                     (UPGRADE_NAME.FileAssessment_OfficeDesk, Employees_Type.FileAssessment_Assessor),
                     (UPGRADE_NAME.ObjectEvaluation_LabDesk, Employees_Type.ObjectEvaluation_Assessor),
                 })
        {
            s.SetInt(SettingsKeys.UpgradeLevel(desk, 0, world).key, 2);
            s.SetInt(SettingsKeys.EmployeeHire(staff, 0, world).key, 1);
        }
        return s;
    }

    /// <summary>
    /// Goes one frame at a time and stops on the first frame that shows the minute. The cap of
    /// 43200 frames turns a clock that stands still into a failed assertion instead of an endless
    /// loop.
    /// </summary>
    static void RunTo(BankWorld w, int minute)
    {
        for (int f = 0; f < 1440 * 30 && w.Manager.m_TimeCount != minute; f++) w.Frames(1);
        Assert.Equal(minute, w.Manager.m_TimeCount);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(1, 120)]
    public void After_a_load_the_morning_rooms_open_the_same_day_and_the_printing_room_at_seven(int world, int awayMinutes)
    {
        var store = Save(world, awayMinutes);
        using var w = new BankWorld(world, store);
        // Each entry pairs the event with the minute at which it was heard. The listeners are
        // attached before the first frame is run, so events raised during the frames are all
        // recorded in order.
        var heard = new List<(string name, int minute)>();
        foreach (var name in new[] { "DayTime", "StartMoveWorking", "StartWorking" })
        {
            string n = name;
            EventManager.StartListening(n, () => heard.Add((n, w.Manager.m_TimeCount)));
        }
        w.Frames(3);
        var gm = w.Manager;
        Assert.True(PlayScene.IsAppear, "the world is shown");
        Assert.True(gm.m_TimeCount < TimeCountEvent.m_Start_Move_Working, "the clock starts before the staff come in");
        Assert.True(gm.m_TimeCount > TimeCountEvent.m_Start_day_Time, "the clock starts after the day changes");

        var hall = TransactionOffice.Instance;
        var interns = InternControl.Instance;
        var files = FileAssessmentControl.Instance;
        var objects = ObjectEvaluationControl.Instance;
        var park = ParkingLotControl.Instance;
        var print = MoneyPrint.Instance;
        Assert.False(hall.m_isWorking || interns.m_isWorking || files.m_isWorking || objects.m_isWorking);
        if (awayMinutes > 0)
        {
            // The offline earnings hold the clock before the morning, however long the player reads them.
            w.Frames(600);
            Assert.True(UIManager.Instance!.IsShowing(PopupName.PopupComeBack));
            Assert.True(gm.m_TimeCount < TimeCountEvent.m_Start_Move_Working);
            // The click has to come before RunTo, because the clock is held while the offline
            // earnings are shown.
            Assert.True(UiTestInput.Click(w.host, "BtnGetMoneyOffline"));
        }

        // Stopping one minute short separates the two events: the staff have been called in, but
        // StartWorking has not been raised.
        RunTo(w, TimeCountEvent.m_Start_Working - 1);
        // Comparing the whole list also shows that nothing else that is listened for was heard up
        // to this minute.
        Assert.Equal(new[] { ("StartMoveWorking", TimeCountEvent.m_Start_Move_Working) }, heard);
        Assert.True(gm.m_isDay);
        Assert.True(hall.m_isWorking, "the hall opens");
        Assert.True(interns.m_isWorking, "the intern office opens");
        Assert.True(files.m_isWorking, "the file room opens");
        Assert.True(objects.m_isWorking, "the object room opens");
        // The car park is judged by its night flag, where false means open.
        Assert.False(park.m_isNight, "the car park serves");
        Assert.False(print.m_isWorking, "the printing room waits for seven");
        Assert.Contains(w.host.FindObjectsOfType<AICarCustomer>(), c => c.gameObject.activeInHierarchy);
        Assert.Contains(w.host.FindObjectsOfType<AICustomer>(), c => c.gameObject.activeInHierarchy);
        Assert.True(hall.m_listStaff[0].gameObject.activeInHierarchy, "the officer comes to counter 0");
        Assert.True(interns.m_listIntern[0].gameObject.activeInHierarchy, "the intern comes in");

        RunTo(w, TimeCountEvent.m_Start_Working);
        Assert.True(print.m_isWorking, "the printing room opens at seven");
        Assert.Equal(("StartWorking", TimeCountEvent.m_Start_Working), heard[^1]);

        // The load moved nothing on: the day is the saved one, in memory and in the store.
        Assert.DoesNotContain(heard, h => h.name == "DayTime");
        // Memory and store are checked apart, since either could move on without the other.
        Assert.Equal(Day, gm.m_PlayerInfo!.m_Day);
        Assert.Equal(Day, store.GetInt(SettingsKeys.Day(world).key));
        Assert.DoesNotContain(w.log.lines, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// Only world 1 on day 1 expects minute 410, which is 6:50. Changing either the day or the
    /// world alone is enough to get the ordinary StartMinute.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 410)]
    [InlineData(1, 2, WorldCoreObjects.StartMinute)]
    [InlineData(2, 1, WorldCoreObjects.StartMinute)]
    public void Only_the_first_worlds_day_one_keeps_its_lessons_morning(int world, int day, int startMinute)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Day(world).key, day);
        using var w = new BankWorld(world, store);
        w.Frames(3);
        Assert.Equal(startMinute, w.Manager.m_TimeCount);
    }
}
