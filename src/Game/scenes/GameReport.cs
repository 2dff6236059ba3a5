/*
 * Copies the current game state into a dictionary the caller supplies, reading it from the running
 * managers. Fill goes from the general to the specific and stops early, so the keys present depend
 * on how far the game has started: only "scene" without a live GameManager, and nothing past
 * "speed" without player info.
 */
namespace BackroomBank;

/// <summary>The game's fields of the one-line run report (--report).</summary>
public static class GameReport
{
    public static void Fill(IDictionary<string, object> report)
    {
        report["scene"] = Engine.SceneManager.ActiveSceneIndex;
        var gm = GameManager.m_Instance;
        // The static reference can be non-null while its object is already destroyed, so both are
        // checked.
        if (gm == null || gm.gameObject.IsDestroyed) return;
        report["world"] = gm.m_idScene;
        report["minute"] = gm.m_TimeCount;
        report["speed"] = gm.m_deltatime;
        var player = gm.m_PlayerInfo;
        if (player == null) return;
        report["day"] = player.m_Day;
        report["cash"] = player.m_TotalMoney;
        report["income"] = player.m_TotalMoneyIncome;
        report["light"] = player.m_TotalLight;
        report["diamonds"] = player.m_TotalDiamond;
        // Where the customers' items went: paid, shredded, stored, handed back, and what still waits.
        if (FileAssessmentControl.Live is { } files)
        {
            report["filesPaid"] = files.filesPaid;
            report["filesShredded"] = files.filesShredded;
        }
        // Without a live control its keys are left out, which keeps "not running" distinct from a
        // count of 0.
        if (ObjectEvaluationControl.Live is { } objects)
        {
            report["objectsPaid"] = objects.objectsPaid;
            report["objectsStored"] = objects.objectsStored;
            report["itemsReturned"] = objects.itemsReturned;
        }
        if (TransactionOffice.HasInstance) report["itemsWaiting"] = TransactionOffice.m_Instance!.m_listStuffSend.Count;
        report["loans"] = LoanControl.RunningLoans().Count();
        // Paid by the printing room's fork lifts today.
        report["printed"] = player.m_dayIncomeByMoneyPrint;
        var tech = TechnologyControl.m_Instance;
        // -1 means there is no live technology control to ask.
        report["research"] = tech != null && !tech.gameObject.IsDestroyed ? tech.m_curIdReseach : -1;
        var time = TimeControl.HasInstance ? TimeControl.m_Instance : null;
        // Whole seconds, fraction dropped: 90.7 gives 90. An overrun, negative span is reported as
        // 0.
        report["x2left"] = time is { m_isX2Earning: true } ? Math.Max(0L, (long)time.m_DeltaTimeX2.TotalSeconds) : 0L;
    }
}
