/*
 * Checks the items customers bring: their random outcome, the model that shows it, and the pile
 * they form in the hall. Kind 0 belongs to file assessment and kind 1 to object evaluation, each
 * with its own acceptance rate. Tests open a bank through the helpers of AppraisalBank, then set
 * rates or bonuses on the room controllers where needed. The last two check the starting rates and
 * times and the figures on the room panels.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Game.Tests.AppraisalBank;

namespace BackroomBank.Game.Tests;

/// <summary>Customers' items roll their outcome against their room's rate and look like it; the rooms show their figures.</summary>
public class StuffTests
{
    /// <summary>
    /// Rates of 0 and 100 must give exactly 0 and 40 successes. At 50 the count is random, marked
    /// by −1, and only has to lie between 10 and 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(0, 100f, 40)]
    [InlineData(1, 0f, 0)]
    [InlineData(1, 100f, 40)]
    [InlineData(1, 50f, -1)]
    public void An_item_succeeds_at_its_rooms_rate_and_shows_one_model_of_its_outcome(int kind, float rate, int successes)
    {
        using var w = Open(Store(interns: 0, assessors: 0, evaluators: 0));
        // The other room gets the opposite rate, so an item that read the wrong room would turn 0
        // successes into 40.
        FileAssessmentControl.Instance.m_rateAccept = kind == 0 ? rate : 100f - rate;
        ObjectEvaluationControl.Instance.m_rateAccept = kind == 1 ? rate : 100f - rate;
        int good = 0;
        for (int i = 0; i < 40; i++)
        {
            var item = SimplePool.Spawn("ObjStuff", Vector3.Zero, Quaternion.Identity).GetComponent<Stuff>()!;
            item.OnStartShowOnCustomerRoom(kind);
            if (item.m_isSuccess) good++;
            var entry = item.m_listObjStuffOnRoom[kind];
            var list = item.m_isSuccess ? entry.m_listObjectSuccess : entry.m_listObjectFail;
            Assert.Same(list[item.m_idStuff], item.m_curObjStuff);
            var shown = item.m_listObjStuffOnRoom.SelectMany(e => e.m_listObjectSuccess.Concat(e.m_listObjectFail)).Where(o => o.activeSelf);
            // Looks through the models of both kinds and both outcomes, so one left visible from
            // an earlier use of the pooled item would be caught.
            Assert.Equal(new[] { item.m_curObjStuff }, shown);
            SimplePool.Despawn(item.gameObject);
        }
        if (successes >= 0) Assert.Equal(successes, good);
        else Assert.InRange(good, 10, 30);
    }

    /// <summary>
    /// Kind 0 uses spots 0 to 2 and kind 1 spots 3 to 8, filled one layer at a time. For n = 8, 8 %
    /// 3 = 2 and 8 / 3 = 2; for n = 17, 3 + 17 % 6 = 8 and 17 / 6 = 2. Layer 3 is the fourth and
    /// stays hidden, so 9 and 18 items are visible.
    /// </summary>
    [Theory]
    // n-th item of its kind in the hall's pile: its spot, its layer, shown or not.
    [InlineData(0, 8, 2, 2, true)]
    [InlineData(0, 9, 0, 3, false)]
    [InlineData(1, 17, 8, 2, true)]
    [InlineData(1, 18, 3, 3, false)]
    public void The_halls_pile_shows_three_layers_of_each_kind(int kind, int n, int spot, int layer, bool shown)
    {
        using var w = Open(Store(interns: 0));
        EmptyPile();
        var hall = TransactionOffice.Instance;
        // The other kind in between must not move this kind's places.
        Leave(1 - kind, true);
        // n counts from zero, so n + 1 items are needed before items[n] exists.
        var items = Enumerable.Range(0, n + 1).Select(_ => Leave(kind, true)).ToList();
        var expected = hall.m_arrPosStuff[spot].position + Vector3.UnitY * ((kind == 0 ? 0.065f : 0.15f) * layer);
        Assert.True(Vector3.Distance(expected, items[n].transform.position) < 1e-4f);
        Assert.Equal(shown, items[n].gameObject.activeSelf);
    }

    /// <summary>
    /// No rate is set by hand here, so the values must come from the world's own start.
    /// </summary>
    [Fact]
    public void The_world_start_rolls_items_against_the_tables_rates()
    {
        using var w = Open(Store());
        Assert.Equal(60f, FileAssessmentControl.Instance.m_rateAccept);
        Assert.Equal(50f, ObjectEvaluationControl.Instance.m_rateAccept);
        Assert.Equal(4f, FileAssessmentControl.Instance.m_assessmentTime);
        Assert.Equal(5f, ObjectEvaluationControl.Instance.m_evaluationTime);
    }

    /// <summary>
    /// Pay is multiplied by 1 + bonus: 300 × 1.25 = 375 for files and 250 × 1.5 = 375 for objects.
    /// Intern speed goes from 1 to 1.5 in the same way.
    /// </summary>
    [Theory]
    [InlineData(ROOM_TYPE.FileAssessment, 0f, "300", "3")]
    [InlineData(ROOM_TYPE.FileAssessment, 0.25f, "375", "3")]
    [InlineData(ROOM_TYPE.ObjectEvaluation, 0.5f, "375", "3")]
    [InlineData(ROOM_TYPE.Intern, 0.5f, "1.5", "3")]
    public void The_room_panel_shows_the_pay_with_research_or_the_interns_speed_and_the_staff(ROOM_TYPE type, float bonus, string first, string staff)
    {
        using var w = Open(Store());
        var tech = AIControl.Tech!;
        // All three bonuses get the same value, so each row needs only its own room to read the
        // right one.
        tech.m_Increase_Income_FileAssessment = tech.m_Increase_Income_ObjectEvaluation = tech.m_Increase_EmployeesSpeed = bonus;
        Assert.Equal(new[] { first, staff }, InternOfficeTests.StatusOf(w, type));
    }
}
