/*
 * Runs a simulated bank world and follows files through the assessment room, from delivery to
 * payment or shredding. SeatedAssessors opens the bank and waits until its assessors are idle,
 * Deliver drops a file on the pile and raises the event that gives out the work, and the tests
 * then run frames until the room's paid or shredded counters move. The room is reached through a
 * static instance, so a world must be open before Deliver is called.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Game.Tests.AppraisalBank;

namespace BackroomBank.Game.Tests;

/// <summary>The file assessment room: its stack, who takes a file, what a good or bad file earns.</summary>
public class FileAssessmentTests
{
    /// <summary>
    /// Being seated has no flag of its own; it is inferred from an active object with each of the
    /// busy and walking flags off.
    /// </summary>
    static bool Idle(AIAssessment a) => a.gameObject.activeInHierarchy && !a.IsSettingUp && !a.m_isWorking && !a.m_movingToReceiveFile && !a.m_movingToRoom && !a.m_movingOutBank;

    /// <summary>The room at work with its assessors seated and nothing to do; no interns, an empty pile.</summary>
    static BankWorld SeatedAssessors(int assessors)
    {
        var w = Open(Store(interns: 0, assessors: assessors, evaluators: 0));
        EmptyPile();
        RunTo(w, 365);
        RunUntil(w, "the assessors sit at their desks", () => FileAssessmentControl.Instance.m_listAiAssessment.Take(assessors).All(Idle));
        return w;
    }

    /// <summary>A file delivered to the room as an intern delivers it.</summary>
    static Stuff Deliver(bool good)
    {
        var o = SimplePool.Spawn("ObjStuff", Vector3.Zero, Quaternion.Identity);
        var stuff = o.GetComponent<Stuff>()!;
        stuff.OnStartShowOnCustomerRoom(0);
        // The verdict is fixed before the event goes out, because assessors can react to the event
        // at once.
        stuff.m_isSuccess = good;
        EventManager.TriggerEvent("ReceiveFile");
        var room = FileAssessmentControl.Instance;
        room.m_listObjStuff.Add(stuff);
        // Laying out comes after the add, so the new file gets its place along with the rest.
        room.SortTransform();
        return stuff;
    }

    /// <summary>
    /// Spot is n % 3 and layer is n / 3: file 11 lies on spot 2 in layer 3, 0.21 above the spot,
    /// while file 12 starts layer 4 on spot 0 and is hidden.
    /// </summary>
    [Theory]
    // n-th file: its spot, its layer, shown or not (four layers of three shown).
    [InlineData(0, 0, 0, true)]
    [InlineData(4, 1, 1, true)]
    [InlineData(11, 2, 3, true)]
    [InlineData(12, 0, 4, false)]
    public void The_stack_lays_three_files_a_layer_and_shows_four_layers(int n, int spot, int layer, bool shown)
    {
        // With no assessors hired, nobody takes a file off the pile while the positions are
        // checked.
        using var w = Open(Store(interns: 0, assessors: 0, evaluators: 0));
        var room = FileAssessmentControl.Instance;
        var files = Enumerable.Range(0, n + 1).Select(_ =>
        {
            var s = SimplePool.Spawn("ObjStuff", Vector3.Zero, Quaternion.Identity).GetComponent<Stuff>()!;
            s.OnStartShowOnCustomerRoom(0);
            return s;
        }).ToList();
        room.m_listObjStuff.AddRange(files);
        room.SortTransform();
        var f = files[n];
        var expected = room.m_startPosStuff[spot].position + Vector3.UnitY * (0.07f * layer);
        Assert.True(Vector3.Distance(expected, f.transform.position) < 1e-4f, $"file {n} lies at {f.transform.position}, not {expected}");
        Assert.Equal(shown, f.m_curObjStuff!.activeInHierarchy);
        // Taking the oldest lays the rest out again: the next one moves to the first spot.
        Assert.Same(files[0], room.GetObjStuff());
        if (n >= 1) Assert.True(Vector3.Distance(room.m_startPosStuff[0].position, files[1].transform.position) < 1e-4f);
    }

    /// <summary>
    /// The bonus part is cut to a whole number before it is added: an accepted amount of 25 with a
    /// bonus of 0.5 would pay 25 + 12 = 37. A bad file leaves income, day income and quest progress
    /// as they were.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.5f)]
    public void A_good_file_pays_its_fee_with_the_research_bonus_and_a_bad_one_is_shredded_for_nothing(bool good, float bonus)
    {
        using var w = SeatedAssessors(1);
        var room = FileAssessmentControl.Instance;
        var player = w.Manager.m_PlayerInfo!;
        AIControl.Tech!.m_Increase_Income_FileAssessment = bonus;
        // Quest progress and total income are compared with these starting values, whereas the
        // day's income from this room is expected to start at zero.
        int quest = player.m_QuestRandomProgress[(int)QuestRandomId.MoneyFile];
        int income = player.m_TotalMoneyIncome;
        var ai = room.m_listAiAssessment[0];
        bool sawShredder = false;
        Deliver(good);
        RunUntil(w, "the file handled", () =>
        {
            // The walk to the shredder may be over when the asserts run, so each poll of the
            // condition latches the flag.
            sawShredder |= ai.m_movingToPaperShredder;
            return room.filesPaid + room.filesShredded == 1;
        });
        w.Frames(60);
        int fee = good ? room.m_moneyAccept + (int)(room.m_moneyAccept * bonus) : 0;
        Assert.Equal(income + fee, player.m_TotalMoneyIncome);
        Assert.Equal(fee, player.m_dayIncomeByFileAssessment);
        Assert.Equal(quest + fee, player.m_QuestRandomProgress[(int)QuestRandomId.MoneyFile]);
        Assert.Equal(!good, sawShredder);
        Assert.Equal(good ? 1 : 0, room.filesPaid);
        Assert.Empty(room.m_listObjStuff);
        Assert.Null(ai.m_curObjStuff);
        Assert.Equal(1, ai.m_numWorkOnDay);
    }

    /// <summary>
    /// With counts of 4, 1 and 2, two files go to the second and third assessors. No frame runs
    /// between a delivery or a dismissal and its asserts, so jobs must be handed out inside those
    /// calls.
    /// </summary>
    [Fact]
    public void Jobs_go_to_the_assessors_with_fewest_files_and_a_dismissed_one_gives_its_job_back()
    {
        using var w = SeatedAssessors(3);
        var room = FileAssessmentControl.Instance;
        var ai = room.m_listAiAssessment;
        ai[0].m_numWorkOnDay = 4;
        ai[1].m_numWorkOnDay = 1;
        ai[2].m_numWorkOnDay = 2;
        Deliver(true);
        Deliver(true);
        Assert.True(ai[1].m_movingToReceiveFile && ai[2].m_movingToReceiveFile, "the two with fewest files go");
        Assert.False(ai[0].m_isWorking, "the one with the most stays");
        // Reads zero once both jobs have a taker, and again below after the returned job has been
        // taken over.
        Assert.Equal(0, room.m_numWork);

        // Dismissed on its way: the job goes back and the idle one takes it at once.
        w.Manager.GetRoom(ROOM_TYPE.FileAssessment)!.OnFireEmployees(Employees_Type.FileAssessment_Assessor, 1);
        Assert.True(ai[1].m_movingOutBank);
        Assert.True(ai[0].m_movingToReceiveFile);
        Assert.Equal(0, room.m_numWork);
        RunUntil(w, "both files handled", () => room.filesPaid == 2);
        RunUntil(w, "the dismissed assessor has left", () => !ai[1].gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Timing carries the proof: 300 frames are five of the ten seconds, so nothing may be paid
    /// yet, and the further 360 frames reach eleven seconds. Work that stopped or restarted with
    /// the ring would miss that limit.
    /// </summary>
    [Fact]
    public void A_robbery_takes_the_ring_away_but_not_the_work()
    {
        using var w = SeatedAssessors(1);
        var room = FileAssessmentControl.Instance;
        var ai = room.m_listAiAssessment[0];
        // Set before the delivery, so that the assessor starts its work with this duration.
        room.m_assessmentTime = 10f;
        Deliver(true);
        RunUntil(w, "the ring is up", () => ai._fillsprite != null);
        var ring = ai._fillsprite!;
        // A ring hears robberies from its first frame on.
        w.Frames(2);
        EventManager.TriggerEvent("StartEventRobbery");
        Assert.False(ring.gameObject.activeSelf, "the ring is gone");
        w.Frames(5 * 60);
        Assert.Equal(0, room.filesPaid);
        RunUntil(w, "the file paid after its ten seconds", () => room.filesPaid == 1, 6 * 60);
    }

    /// <summary>
    /// Sixty seconds at five times the speed take 12, and the limit of 780 frames leaves one second
    /// to spare. At normal speed the file would need 3600 frames and the wait would fail.
    /// </summary>
    [Fact]
    public void At_night_an_assessor_finishes_its_file_faster_then_leaves()
    {
        using var w = SeatedAssessors(1);
        var room = FileAssessmentControl.Instance;
        var ai = room.m_listAiAssessment[0];
        room.m_assessmentTime = 60f;
        Deliver(true);
        RunUntil(w, "the ring is up", () => ai._fillsprite != null);
        EventManager.TriggerEvent("NightTime");
        // The test sets the flag itself besides raising the event, so both signs of night are in
        // place before the work goes on.
        w.Manager.m_isDay = false;
        // A minute's work at five times the speed: done within 12 s.
        RunUntil(w, "the file paid", () => room.filesPaid == 1, 60 * 13);
        Assert.True(ai.m_movingOutBank, "then it walks out");
    }
}
