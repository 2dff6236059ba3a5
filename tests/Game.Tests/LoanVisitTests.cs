/*
 * Plays the VIP loan visit through a live world by stepping frames, once until the client has
 * flown off and once until the loan has paid out. LoanWorld builds the world and its VisitToOffer
 * brings it to the open offer; the tests then click the accept button and read the outcome from
 * the player's money, the running loans and the office's actors. The order is fixed: the offer
 * must be open before the click, and the loan accepted before its period can run down.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The whole VIP visit in the real worlds: helicopter, client, boss, offer, and the loan running out.</summary>
public class LoanVisitTests
{
    public static IEnumerable<object[]> Seeds()
    {
        // LoanWorld seeds GameRandom with this number before its first frames, so a failing case
        // can be run again by its seed.
        for (int seed = 1; seed <= 20; seed++) yield return new object[] { 1, seed };
        for (int seed = 1; seed <= 4; seed++) yield return new object[] { 2, seed };
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_loan_day_runs_from_the_helicopter_to_the_offer_and_the_client_flies_off_again(int scene, int seed)
    {
        using var w = new LoanWorld(scene, seed: seed);
        w.VisitToOffer(bySchedule: true);
        int minute = TimeCountEvent.m_Start_Event_Day;

        Assert.True(w.office.m_Boss!.gameObject.activeInHierarchy, "the boss is in his open office");
        Assert.Equal(0, w.gm.m_deltatime);
        w.Frames(120);
        // The clock stands still while the offer is open: m_deltatime is 0, so 120 more frames
        // must leave the minute unchanged.
        int paused = w.gm.m_TimeCount;
        w.Frames(120);
        Assert.Equal(paused, w.gm.m_TimeCount);
        Assert.True(paused >= minute);

        w.Until("the client sits down", () => w.office.m_Celebirty!.m_Animator!.currentState == nameof(HUMAN_CLIP.bank_celeb_talking), 30 * 60);
        int cash = w.player.m_TotalMoney;
        int amount = w.office.m_currLoan.m_Amount;
        Assert.True(UiTestInput.Click(w.host, "BtnLoanAccept"), "the accept button takes the click");
        // The player is the lender, so accepting takes the amount out of the cash at once.
        Assert.Equal(cash - amount, w.player.m_TotalMoney);
        Assert.Single(LoanControl.RunningLoans());
        Assert.Equal(w.gm.m_startDeltatime, w.gm.m_deltatime);

        w.Until("the client is back in the helicopter", () => !w.office.m_Celebirty!.IsShown, 90 * 60);
        w.Until("the helicopter has flown off", () => !w.office.m_Helicopter!.gameObject.activeSelf, 40 * 60);
        w.Until("the boss is back at his desk", () => !w.office.m_Boss!.m_movingToChair, 60 * 60);
        Assert.False(w.office.m_isLoan);
    }

    [Fact]
    public void An_accepted_loan_runs_out_on_its_day_and_pays_its_payout_once()
    {
        using var w = new LoanWorld();
        w.VisitToOffer();
        var loan = w.office.m_currLoan;
        // The window pops in first.
        w.Frames(20);
        Assert.True(UiTestInput.Click(w.host, "BtnLoanAccept"));
        var saved = Assert.Single(LoanControl.RunningLoans());
        Assert.Equal(9, saved.m_day);

        // A game minute a frame, until the badge lights.
        int period = saved.m_Period;
        w.gm.m_startDeltatime = w.gm.m_deltatime = 60;
        var badge = w.office.m_noti!;
        // A day has 1440 minutes, so a period of 3 days gets at most 4 * 1440 + 60 = 5820 frames.
        w.Until("the loan runs out", () => badge.activeSelf, (period + 1) * 1440 + 60);
        Assert.Equal(9 + period, w.player.m_Day);
        Assert.Equal(LoanControl.HalfDay, w.gm.m_TimeCount);

        w.gm.m_startDeltatime = w.gm.m_deltatime = 2;
        w.ui.ShowPopup(PopupName.PopupLoanBook);
        w.Frames(40);
        var item = Assert.Single(w.ui.m_popupLoanBook!.m_listItemLoanBook);
        Assert.Equal(loan.m_checkFail == 1 ? "GET" : "DEL", item.m_titleBtnResult!.text);
        int cash = w.player.m_TotalMoney;
        // Despite its name, m_checkFail of 1 marks the loan that succeeds: GET pays the payout,
        // DEL only clears the loan.
        bool succeeds = loan.m_checkFail == 1;
        item.OnClickResult();
        // The second click must add nothing.
        item.OnClickResult();
        Assert.Equal(cash + (succeeds ? loan.m_Payout : 0), w.player.m_TotalMoney);
        Assert.Empty(LoanControl.RunningLoans());
        w.Frames(60);
        Assert.False(badge.activeSelf, "the badge goes out once the loan is collected");
        Assert.True(w.ui.m_popupLoanBook.m_NoItem!.activeSelf);
    }
}
