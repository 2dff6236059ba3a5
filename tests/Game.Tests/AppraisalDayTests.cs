using BackroomBank.Engine;
using static BackroomBank.Game.Tests.AppraisalBank;

namespace BackroomBank.Game.Tests;

/// <summary>A whole day of the bank's back office: interns, assessors, evaluators and the vault, headless.</summary>
public class AppraisalDayTests
{
    [Fact]
    public void A_day_moves_every_left_item_to_its_end_and_the_vault_pays_on_the_following_nights()
    {
        var store = Store();
        // Two objects stored earlier are due back this morning; one is not due yet.
        Stored(store, 0, 6);
        Stored(store, 1, 5);
        Stored(store, 2, 9);
        using var w = Open(store);
        var player = w.Manager.m_PlayerInfo!;
        var hall = TransactionOffice.Instance;
        var files = FileAssessmentControl.Instance;
        var objects = ObjectEvaluationControl.Instance;
        var vault = VaultControl.Instance;
        // Every world start lays ten files and ten objects out; no officer is hired, so no more come.
        Assert.Equal(10, hall.m_listStuffSend.Count(s => s.m_idRoom == 0));
        Assert.Equal(10, hall.m_listStuffSend.Count(s => s.m_idRoom == 1));
        int goodFiles = hall.m_listStuffSend.Count(s => s.m_idRoom == 0 && s.m_isSuccess);

        RunTo(w, 365);
        RunUntil(w, "three interns in the office", () => InBank<AIIntern>(w).Count() == 3);
        RunTo(w, 481);
        RunUntil(w, "the expired items handed back", () => objects.itemsReturned == 2);
        Assert.True(vault.m_listSafeBox[0].m_isEmpty && vault.m_listSafeBox[1].m_isEmpty, "the due boxes are free again");
        Assert.False(vault.m_listSafeBox[2].m_isEmpty, "the box not yet due keeps its object");

        RunUntil(w, "every item carried, appraised and ended",
            () => files.filesPaid + files.filesShredded == 10 && objects.objectsPaid + objects.objectsStored == 10);
        Assert.Empty(hall.m_listStuffSend);
        Assert.Empty(files.m_listObjStuff);
        Assert.Empty(objects.m_listObjStuff);
        Assert.Equal(goodFiles, files.filesPaid);
        Assert.True(objects.objectsStored > 0, "good objects go to the vault");
        Assert.True(w.Manager.m_isDay, "all within the day");
        Assert.True(player.m_dayIncomeByFileAssessment >= goodFiles * files.m_moneyAccept);

        // The night: everyone finishes and leaves; nothing stays claimed.
        RunTo(w, 1081);
        RunTo(w, 1200);
        Assert.DoesNotContain(InBank<AIIntern>(w), i => i.m_isWorking || i.m_curObjStuff != null);
        Assert.DoesNotContain(InBank<AIAssessment>(w), a => a.m_isWorking || a.m_curObjStuff != null);
        Assert.DoesNotContain(InBank<AIEvaluation>(w), e => e.m_isWorking || e.m_curObjStuff != null || e.m_curSafeBox != null);
        RunUntil(w, "everyone gone home", () => !InBank<AIIntern>(w).Any() && !InBank<AIAssessment>(w).Any() && !InBank<AIEvaluation>(w).Any(), 3000);
        Assert.False(w.Manager.m_isDay);
        Assert.All(vault.m_listSafeBox, b => Assert.True(b.m_isEmpty != b.IsStored, $"box {b.m_id} is reserved with nothing stored"));
        Assert.True(objects.m_canScope, "the microscope is free");
        Assert.Equal(0, objects.m_numWork);

        int stored = vault.m_listSafeBox.Count(b => b.IsStored);
        Assert.Equal(1 + objects.objectsStored, stored);
        for (int night = 0; night < 2; night++)
        {
            // Nobody else earns at night: the night's income is the boxes' fees.
            int before = player.m_TotalMoneyIncome;
            RunTo(w, 1351);
            w.Frames(60);
            Assert.Equal(before + stored * vault.NightFee(), player.m_TotalMoneyIncome);
            RunTo(w, 1349);
        }
    }
}
