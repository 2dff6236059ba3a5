/*
 * Checks a loan from the drawing of the offer to its collection in the loan book. SetupLoan puts
 * an offer into m_currLoan, the offer window accepts or refuses it, accepted loans appear in
 * LoanControl.RunningLoans, and a line of the book pays out or deletes a finished one. While the
 * window is open, money bookings are held back and the clock stands. Each test builds its own
 * LoanWorld, and the tests of a restart start a second world on the same store after disposing the
 * first. In m_checkFail, 0 stands for a loan that fails and 1 for one that succeeds.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The loan offer's figures, a loan's time, the offer window and the loan book.</summary>
public class LoanTests
{
    /// <summary>
    /// The two bonuses are added together before they are applied. In the fourth case 10 % and 0.1
    /// make a factor of 1.2, so 20000 becomes 24000, whereas applying them in turn would give
    /// 24200. The fraction is dropped only at the end.
    /// </summary>
    [Theory]
    [InlineData(30000, 2, 0, 0f, 60000)]          // the example: twice the amount
    [InlineData(30000, 3, 0, 0f, 75000)]          // three days: two and a half times
    [InlineData(10000, 2, 10, 0f, 22000)]         // the furnishings' percent
    [InlineData(10000, 2, 10, 0.1f, 24000)]       // and the research share on top
    [InlineData(12345, 3, 7, 0f, 33022)]          // 30862.5 × 1.07 = 33022.875, cut
    public void The_payout_is_the_amount_with_half_of_it_a_day_raised_by_the_bonuses(int amount, int period, int bonus, float research, int payout)
    {
        Assert.Equal(payout, LoanControl.Payout(amount, period, bonus, research));
    }

    /// <summary>
    /// The range runs from one to one and a half times the income, with 10000 as the floor at both
    /// ends. An income of 5000 would give 5000 to 7500, so the amount is exactly 10000.
    /// </summary>
    [Theory]
    [InlineData(0, 10000, 10000)]        // no income yesterday: the least amount
    [InlineData(5000, 10000, 10000)]     // 1 to 1.5 days of 5000 is still below it
    [InlineData(20000, 20000, 30000)]
    [InlineData(100000, 100000, 150000)]
    public void An_offer_is_drawn_from_yesterdays_income_and_the_offices_furnishings(int income, int low, int high)
    {
        using var w = new LoanWorld(1, LoanWorld.Store(1, income: income));
        var office = w.office;
        // The office's values are set directly, so the draw can be checked without buying or
        // saving furnishings.
        office.m_reduceRisk = -0.5f;
        office.m_bonusRate = 5;
        var periods = new HashSet<int>();
        // With 300 draws it is practically certain that both periods come up, which the comparison
        // after the loop needs.
        for (int i = 0; i < 300; i++)
        {
            office.SetupLoan();
            var loan = office.m_currLoan;
            Assert.InRange(loan.m_Amount, low, high);
            periods.Add(loan.m_Period);
            // The lower limit depends on the period: a loan of two days has a risk of at least 2 −
            // 0.5 = 1.5.
            Assert.InRange(loan.m_Risk, loan.m_Period - 0.5f, 14.5f);
            // Adding the cut back must leave a whole number, since the risk is drawn whole and
            // reduced afterwards. A drawn 5 becomes 4.5, and 4.5 + 0.5 has no fraction.
            Assert.Equal(0f, loan.m_Risk + 0.5f - MathF.Floor(loan.m_Risk + 0.5f));
            Assert.Equal(LoanControl.Payout(loan.m_Amount, loan.m_Period, 5, 0f), loan.m_Payout);
            Assert.Equal(9, loan.m_day);
            Assert.Equal(1, loan.m_idScene);
            Assert.Equal(w.player.m_currIdInfoLoan, loan.m_idInfo);
        }
        // Sets are compared without regard to order, so this demands both periods and allows no
        // other.
        Assert.Equal(new HashSet<int> { 2, 3 }, periods);
    }

    [Fact]
    public void About_risk_in_a_hundred_offers_fail_but_none_during_the_lessons()
    {
        using var w = new LoanWorld();
        int fails = 0;
        for (int i = 0; i < 2000; i++)
        {
            w.office.SetupLoan();
            var loan = w.office.m_currLoan;
            if (loan.m_checkFail == 0) fails++;
        }
        // Risks lie from 2 to 14, so between 2 % and 14 % of offers fail.
        Assert.InRange(fails, 2000 * 2 / 100, 2000 * 14 / 100);
        // With a fail chance of at least 2 %, 500 offers without one failure would come up by luck
        // only about 4 times in 100000, so the loop shows that the lessons really rule failure
        // out.
        w.gm.m_onTutorial = true;
        for (int i = 0; i < 500; i++)
        {
            w.office.SetupLoan();
            Assert.Equal(1, w.office.m_currLoan.m_checkFail);
        }
    }

    [Theory]
    [InlineData(2, 0f, 11, 720)]     // accepted on day 9: out at noon of day 11
    [InlineData(2, 0.1f, 11, 360)]   // 3600 − 360 minutes
    [InlineData(3, 0f, 12, 720)]
    [InlineData(0, 0f, 9, 720)]      // a skipped loan: out at once
    [InlineData(2, 0.2f, 10, 1440)]  // 2880 minutes: out at midnight
    public void A_loan_runs_out_at_its_end_minute(int period, float research, int day, int minute)
    {
        // A loan lasts its days plus 720 minutes, shortened by the research share. Two days give 2
        // × 1440 + 720 = 3600, and a share of 0.2 leaves 2880. Accepted on day 9, that is reached
        // at minute 1440 of day 10. The two assertions together fix the end to the exact minute.
        int d = LoanControl.Duration(period, research);
        Assert.True(LoanControl.Elapsed(minute, day, 9) >= d, "out at its minute");
        Assert.True(LoanControl.Elapsed(minute - 1, day, 9) < d, "not a minute before");
    }

    [Fact]
    public void A_loan_never_runs_backwards_through_the_night_and_stays_run_out_until_the_day_changes()
    {
        using var w = new LoanWorld();
        // This pace must carry the clock past midnight and the change of day within the 400 frames
        // below, which the last assertion confirms.
        w.gm.m_startDeltatime = w.gm.m_deltatime = 60;
        w.AddLoan(9, 2, 1);
        TechnologyControl.m_Instance!.m_Decrease_LoanTime = 0.2f;   // 2880 minutes: out at midnight of day 10
        w.player.m_Day = 10;
        w.gm.m_TimeCount = 1400;
        w.gm.t = 0;
        var badge = w.office.m_noti!;
        float last = 0f;
        for (int f = 0; f < 400; f++)
        {
            w.Frames(1);
            float p = LoanControl.Progress(w.player.m_LoanAccepts[0]);
            Assert.True(p >= last, $"progress fell from {last} to {p} at minute {w.gm.m_TimeCount} of day {w.player.m_Day}");
            last = p;
            // The clock returns to 0 at midnight, but the day number changes only later. At minute
            // 5, still on day 10, plain arithmetic would give 1440 + 5 = 1445 minutes after the
            // 2879 of minute 1439, and the progress would fall back. This condition covers that
            // stretch as well as day 11.
            bool pastMidnight = w.player.m_Day == 11 || w.gm.m_TimeCount < 1400;
            if (pastMidnight) Assert.True(badge.activeSelf, $"the badge is lit at minute {w.gm.m_TimeCount} of day {w.player.m_Day}");
        }
        Assert.Equal(11, w.player.m_Day);
    }

    /// <summary>
    /// Brings up the offer window without the client's visit. The offer is drawn before the window
    /// is shown, because the window displays m_currLoan, and 20 frames let it finish opening.
    /// </summary>
    static void OpenOffer(LoanWorld w)
    {
        w.office.m_isLoan = true;
        w.office.SetupLoan();
        w.ui.ShowPopup(PopupName.PopupLoanEvent);
        w.Frames(20);
        Assert.True(w.OfferOpen);
    }

    [Fact]
    public void While_the_offer_is_open_the_clock_stands_and_no_booking_changes_the_cash()
    {
        using var w = new LoanWorld();
        OpenOffer(w);
        int cash = w.player.m_TotalMoney, minute = w.gm.m_TimeCount;
        // These two bookings cancel each other out once they are made, so the cash + 5000 expected
        // at the end comes from the booking made after the refusal.
        w.player.SaveMoney(5000, TypeEarning.Income_ByRoom);
        w.player.SaveMoney(5000, TypeEarning.UseMoney);
        w.Frames(600);
        Assert.Equal(cash, w.player.m_TotalMoney);
        Assert.Equal(minute, w.gm.m_TimeCount);
        var panel = w.host.Find("PopupLoanEvent")!.GetComponent<PopupLoanEvent>()!;
        Assert.Equal(GameManager.ChangeValue(w.office.m_currLoan.m_Amount, true), panel.m_txtAmount!.text);
        Assert.Equal(w.office.m_currLoan.m_Period + " 天", panel.m_txtPeriod!.text);

        Assert.True(UiTestInput.Click(w.host, "BtnLoanDeny"));
        Assert.Empty(LoanControl.RunningLoans());
        // This flag must be cleared by the answer, as the clock and the bookings are expected to
        // run normally from here on.
        Assert.False(PopupLoanEvent.m_LoanOpening);
        w.Frames(60);
        Assert.True(w.gm.m_TimeCount > minute, "the clock runs again");
        w.player.SaveMoney(5000, TypeEarning.Income_ByRoom);
        Assert.Equal(cash + 5000, w.player.m_TotalMoney);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void What_the_bank_earns_while_the_offer_waits_is_booked_once_it_is_answered(bool accept, bool bonus)
    {
        using var w = new LoanWorld();
        OpenOffer(w);
        var panel = PopupLoanEvent.Instance!;
        int cash = w.player.m_TotalMoney, income = w.player.m_TotalMoneyIncome, amount = w.office.m_currLoan.m_Amount;
        // The staff keep working under the window: a customer pays, a file is paid, a wage is drawn.
        w.player.SaveMoney(700, TypeEarning.Income_ByCustomer);
        w.player.SaveMoney(1500, TypeEarning.Income_ByFileAssessment);
        w.player.SaveMoney(200, TypeEarning.UseMoney_Wage);
        Assert.Equal(cash, w.player.m_TotalMoney);
        // The day's totals wait as well, so a booking is held back as a whole and not only its
        // effect on the cash.
        Assert.Equal(0, w.player.m_dayIncomeByCustomer);

        if (accept) panel.OnAccept(bonus);
        else panel.OnDeny();
        // Only an accept without the bonus costs the amount. A refusal and an accept by bonus both
        // leave the cash to the held bookings.
        int charged = accept && !bonus ? amount : 0;
        Assert.Equal(cash - charged + 700 + 1500 - 200, w.player.m_TotalMoney);
        // Total income grows by 700 + 1500 = 2200. The wage of 200 lowers the cash but not the
        // income.
        Assert.Equal(income + 2200, w.player.m_TotalMoneyIncome);
        Assert.Equal((700, 1500, 200), (w.player.m_dayIncomeByCustomer, w.player.m_dayIncomeByFileAssessment, w.player.m_dayWageCost));
        Assert.Equal(w.player.m_TotalMoney, w.store.GetInt(SettingsKeys.TotalMoney(1).key, 0));

        // Booked once: a second answer and later bookings add nothing twice.
        panel.OnDeny();
        w.Frames(30);
        Assert.Equal(cash - charged + 2000, w.player.m_TotalMoney);
    }

    [Theory]
    [InlineData(false, 100000)]
    [InlineData(true, 100000)]
    [InlineData(true, 500)]        // too little cash for the accept button; the bonus still works
    public void Accepting_pays_the_amount_and_the_bonus_accept_charges_nothing_and_twice_counts_once(bool bonus, int cash)
    {
        using var w = new LoanWorld(1, LoanWorld.Store(1, cash: cash));
        OpenOffer(w);
        var panel = PopupLoanEvent.Instance!;
        var offer = w.office.m_currLoan;
        // The button and the notice are opposites: exactly one of them applies, depending on
        // whether the cash covers the amount. With 500 in cash it never does, since the least
        // offer is 10000.
        Assert.Equal(cash >= offer.m_Amount, panel.m_btnAccept!.interactable);
        Assert.Equal(cash < offer.m_Amount, panel.m_txtNotEnough!.activeSelf);
        int quest = w.player.m_QuestRandomProgress[(int)QuestRandomId.AcceptLoan];

        // The offer is answered three times, the last time in the other way. Only the first answer
        // may charge, add a loan or count for the quest.
        panel.OnAccept(bonus);
        panel.OnAccept(bonus);
        panel.OnAccept(!bonus);
        Assert.Equal(bonus ? cash : cash - offer.m_Amount, w.player.m_TotalMoney);
        var loan = Assert.Single(LoanControl.RunningLoans());
        Assert.Equal((offer.m_Amount, offer.m_Payout, offer.m_Period, offer.m_Risk), (loan.m_Amount, loan.m_Payout, loan.m_Period, loan.m_Risk));
        Assert.Equal(quest + 1, w.player.m_QuestRandomProgress[(int)QuestRandomId.AcceptLoan]);
        Assert.Equal(1, w.player.m_currIdInfoLoan);
        Assert.Equal(1, w.store.GetInt(SettingsKeys.LoanInfoID(1).key, 0));
        // A loan is stored under its world and the day it was accepted, here world 1 and day 9.
        Assert.Equal(offer.m_Payout, w.store.GetInt(SettingsKeys.LoanPayout(1, 9).key, 0));
    }

    /// <summary>
    /// Opens the book and returns a line. The two frames let the book fill its list first, and the
    /// index follows the order in which the loans were added.
    /// </summary>
    static ItemLoanBook OpenBookLine(LoanWorld w, int index = 0)
    {
        w.ui.ShowPopup(PopupName.PopupLoanBook);
        w.Frames(2);
        return w.ui.m_popupLoanBook!.m_listItemLoanBook[index];
    }

    [Fact]
    public void Collecting_a_loan_that_succeeded_pays_once_and_deleting_a_failed_one_pays_nothing()
    {
        using var w = new LoanWorld();
        // Both loans ran out before the current day 9: the later one, from day 5 with two days,
        // ended at noon of day 7. Their lines therefore show a result at once.
        w.AddLoan(3, 2, checkFail: 1, payout: 50000);
        w.AddLoan(5, 2, checkFail: 0, payout: 70000);
        var good = OpenBookLine(w, 0);
        var bad = w.ui.m_popupLoanBook!.m_listItemLoanBook[1];
        Assert.Equal(("GET", "完成"), (good.m_titleBtnResult!.text, good.m_txtStatus!.text));
        Assert.Equal(("DEL", "FAIL"), (bad.m_titleBtnResult!.text, bad.m_txtStatus!.text));
        int cash = w.player.m_TotalMoney;

        // The second click falls before the line has folded away, so the payout itself must be
        // guarded against being made twice.
        good.OnClickResult();
        good.OnClickResult();
        Assert.Equal(cash + 50000, w.player.m_TotalMoney);
        bad.OnClickResult();
        Assert.Equal(cash + 50000, w.player.m_TotalMoney);
        w.Frames(60);
        Assert.Empty(LoanControl.RunningLoans());
        Assert.True(w.ui.m_popupLoanBook.m_NoItem!.activeSelf, "an emptied book says so");
        Assert.False(good.gameObject.activeSelf, "the line folds away into the pool");
        // Collecting also clears the saved record: −1 under the loan's day marks it as gone, so a
        // restart does not bring it back.
        Assert.Equal(-1, w.store.GetInt(SettingsKeys.LoanIdInfo(1, 3).key, 0));
    }

    [Fact]
    public void The_speed_up_bonus_finishes_a_running_loan_as_a_success_keeping_its_risk()
    {
        using var w = new LoanWorld();
        // The loan is set to fail, so the success after the speed-up can come only from the
        // speed-up itself.
        var loan = w.AddLoan(8, 3, checkFail: 0, payout: 40000, risk: 13f);
        var line = OpenBookLine(w);
        Assert.True(line.m_canFill);
        // The expected share is 720 of 4320 minutes, about 0.167.
        Assert.Equal(720f / (3 * 1440), line.m_ImgProgress!.fillAmount, 4);

        // The reward dispatcher calls this on the line it was given as sender.
        line.OnSpeedUpCompleted();
        // The speed-up works by setting the period to 0 and m_checkFail to 1. The risk of 13 stays
        // as it was drawn.
        Assert.Equal(("GET", 0, 1, 13f), (line.m_titleBtnResult!.text, loan.m_Period, loan.m_checkFail, loan.m_Risk));
        Assert.Equal(0, w.store.GetInt(SettingsKeys.LoanPeriod(1, 8).key, -1));
        w.Frames(40);
        Assert.True(w.office.m_noti!.activeSelf, "a finished loan lights the badge");
        int cash = w.player.m_TotalMoney;
        line.OnClickResult();
        Assert.Equal(cash + 40000, w.player.m_TotalMoney);
    }

    [Fact]
    public void An_accepted_loan_survives_a_restart_and_its_book_line_starts_where_it_stood()
    {
        var store = LoanWorld.Store(1, day: 10);
        // Declared outside both worlds so that the accepted offer can be compared with the loan
        // the second world loads.
        LoanData offer;
        using (var w = new LoanWorld(1, store))
        {
            OpenOffer(w);
            offer = w.office.m_currLoan;
            PopupLoanEvent.Instance!.OnAccept(false);
            w.Frames(5);
        }
        using (var w = new LoanWorld(1, store))
        {
            var loan = Assert.Single(LoanControl.RunningLoans());
            Assert.Equal((offer.m_day, offer.m_Amount, offer.m_Period, offer.m_Risk, offer.m_Payout, offer.m_checkFail),
                (loan.m_day, loan.m_Amount, loan.m_Period, loan.m_Risk, loan.m_Payout, loan.m_checkFail));
            Assert.Equal(1, w.player.m_currIdInfoLoan);
            var line = OpenBookLine(w);
            Assert.True(line.m_canFill);
            // The loan was accepted shortly before the restart, so its bar must still be close to
            // empty.
            Assert.InRange(line.m_ImgProgress!.fillAmount, 0f, 0.01f);
        }
    }

    [Fact]
    public void An_empty_book_shows_only_its_notice_and_keeps_no_line_of_an_earlier_opening()
    {
        using var w = new LoanWorld();
        w.AddLoan(3, 2, 1);
        var line = OpenBookLine(w);
        // Collecting the only loan leaves a used line behind, which the next opening must not show
        // again.
        line.OnClickResult();
        w.Frames(60);
        w.ui.HidePopup(PopupName.PopupLoanBook);
        w.Frames(30);
        w.ui.ShowPopup(PopupName.PopupLoanBook);
        w.Frames(30);
        var content = w.ui.m_popupLoanBook!.m_verticalLayout!.gameObject;
        Assert.True(w.ui.m_popupLoanBook.m_NoItem!.activeSelf);
        // Used lines may stay as children of the layout, but they have to be inactive.
        Assert.DoesNotContain(content.Children, c => c.activeSelf);
    }

    [Fact]
    public void The_bonus_buttons_reach_the_offer_and_the_book_through_the_reward_dispatcher()
    {
        using var w = new LoanWorld();
        // The dispatcher is created before the offer opens, so that the window finds it ready and
        // enables its bonus button.
        new SceneObject("AdmobController").AddComponent<AdmobController>();
        OpenOffer(w);
        int cash = w.player.m_TotalMoney;
        Assert.True(PopupLoanEvent.Instance!.m_btnAcceptByAds!.interactable, "the dispatcher is ready");
        Assert.True(UiTestInput.Click(w.host, "BtnLoanAcceptByAds"));
        Assert.Equal(cash, w.player.m_TotalMoney);
        var loan = Assert.Single(LoanControl.RunningLoans());

        w.Frames(60 * 20);
        var line = OpenBookLine(w);
        w.Frames(30);
        // The loan must still be running here, otherwise there would be nothing to speed up.
        Assert.True(line.m_canFill);
        Assert.True(UiTestInput.Click(w.host, "BtnLoanSpeedAds"));
        Assert.Equal((0, 1), (loan.m_Period, loan.m_checkFail));
        Assert.Equal("GET", line.m_titleBtnResult!.text);
        w.Frames(30);
        // The cash is read just before collecting, because the frames run in between may have
        // brought other income.
        int before = w.player.m_TotalMoney, payout = loan.m_Payout;
        Assert.True(UiTestInput.Click(w.host, "BtnLoanResult"));
        Assert.Equal(before + payout, w.player.m_TotalMoney);
    }

    [Fact]
    public void The_report_counts_this_worlds_running_loans()
    {
        using var w = new LoanWorld();
        // One loan succeeded and one failed, and both have run out. Until they are collected or
        // deleted they still count as running.
        w.AddLoan(3, 2, 1);
        w.AddLoan(5, 2, 0);
        var report = new Dictionary<string, object>();
        GameReport.Fill(report);
        Assert.Equal(2, report["loans"]);
    }

    [Fact]
    public void The_night_ends_a_running_visit_as_a_refusal_and_the_helicopter_leaves()
    {
        using var w = new LoanWorld();
        w.office.StartEvent();
        // After 60 frames the visit is under way but no offer has been answered, so the night
        // interrupts it in the middle.
        w.Frames(60);
        int cash = w.player.m_TotalMoney;
        EventManager.TriggerEvent("NightTime");
        // 1800 frames give the helicopter time to leave, and would also let the client come in if
        // the visit had not been stopped.
        w.Frames(60 * 30);
        Assert.False(w.office.m_isLoan);
        Assert.False(w.office.m_Celebirty!.IsShown, "the client never comes in");
        Assert.False(w.office.m_Helicopter!.gameObject.activeSelf);
        Assert.Empty(LoanControl.RunningLoans());
        Assert.Equal(cash, w.player.m_TotalMoney);
    }
}
