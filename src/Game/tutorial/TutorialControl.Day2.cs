/*
 * Plays the second day's lesson as one coroutine, which RunLesson starts and counts among the
 * running lessons. The coroutine takes camera touch and stops the clock, waits for the free
 * unlock, leads the hand through the room panel, then restarts the clock and follows the first
 * fork lift. Player input reaches it through shared flags such as m_isClickButton, m_isTouch and
 * m_canChooseRoom, which the wait helpers poll once a frame. Touch and the main menu return only
 * in the closing steps.
 */
using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The second day's lesson: the printing room opens for free and its first fork lift carries money out.</summary>
public partial class TutorialControl
{
    const int Day2Group = 1;
    const int PrintIndex = 0;

    public virtual void OnTutDay_2()
    {
        RunLesson(CoTutDay2(), "tut_started_2");
    }

    IEnumerator CoTutDay2()
    {
        yield return Yielders.Get(5f);

        TakeTouch();
        Camera?.OnResetpan();
        PauseClock();
        yield return Yielders.EndOfFrame;

        StopGlides();
        CloseAll();
        var print = RoomAt(PrintIndex);
        GlideTo(print, FarZoom);
        yield return Yielders.Get(0.25f);

        CloseAllAndMessage();
        GlideTo(print, FarZoom);
        Ui?.ShowPopup(PopupName.PopupUnlockRoom);
        yield return Yielders.EndOfFrame;

        yield return FreeUnlock(Day2Group);

        CloseAllAndMessage();
        HideMainMenu();
        // Day 3 is stored as soon as the unlock click arrives, while most of the lesson has still
        // to play.
        StoreDay(3);
        yield return Yielders.Get(0.5f);

        OpenRoom(print);
        GlideTo(print, FarZoom);
        CloseAll();
        Ui?.ShowPopup(PopupName.PopupMessage);
        Say(Day2Group, 1, false);
        yield return PointAndWait(print, System.Numerics.Vector3.Zero);

        HideMessage();
        Camera?.OnSelectedRoom(Gm.GetRoom(ROOM_TYPE.MoneyPrint));
        Gm.GetRoom(ROOM_TYPE.NightSecurity)?.SetCanSelect(true);
        var panel = Ui?.m_popupUpgradeRoom;
        Hand(panel?.m_btnEmployee?.gameObject, false);
        yield return Yielders.Get(0.5f);

        Hand(panel?.m_btnEmployee?.gameObject, false);
        yield return WaitUntil(() => panel == null || panel.m_ObjEmployees is { activeInHierarchy: true });
        HandOnPanelBuy();
        var money = MoneyPrint.Instance;
        // A missing printer or an empty list ends the wait at once; otherwise it lasts until the
        // first lift's object is active.
        yield return WaitUntil(() => money == null || money.m_listForkLift.Count == 0 || money.m_listForkLift[0].gameObject.activeInHierarchy);

        HandAway();
        Ui?.HidePopup(PopupName.PopupUpgradeRoom);
        yield return Yielders.Get(0.5f);

        CloseAll();
        ResumeClock();
        money?.StartGame();
        yield return Yielders.Get(2f);

        var lift = money != null && money.m_listForkLift.Count > 0 ? money.m_listForkLift[0] : null;
        if (lift != null) Glide(lift.transform.position, NearZoom);
        yield return Yielders.Get(0.5f);

        // With no lift the condition is false on the first check, so the lesson moves straight on.
        yield return Follow(() => lift?.transform, 1, () => lift != null && lift.gameObject.activeInHierarchy && !lift.m_isGetMoney);
        yield return Yielders.Get(0.5f);

        GlideTo(print, FarZoom);
        ResumeClock();
        yield return Yielders.Get(0.5f);

        ShowMainMenu();
        GiveTouch();
        LessonReward();
        Analytics("tut_completed_2");
        Analytics("room_unlocked_" + ROOM_TYPE.MoneyPrint);
    }
}
