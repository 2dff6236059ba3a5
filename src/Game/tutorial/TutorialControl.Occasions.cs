/*
 * Runs the intern office and world map lessons, which can be requested while a day's lesson is
 * still playing. Both entry points go through RunAfterOtherLessons, which wraps the lesson in a
 * routine that polls _lessons before starting it and restores m_onTutorial after it. The lessons
 * set that flag themselves, because Update ignores taps while it is clear. The world map lesson
 * also holds back while a loan, robbery or intruder event is running.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The lessons not tied to a day: the intern office's first opening and the world map once the target is reached.</summary>
public partial class TutorialControl
{
    const int InternGroup = 5, WorldMapGroup = 6;
    const int InternIndex = 5;

    public virtual void OnTutOpenIntern()
    {
        RunAfterOtherLessons(CoTutIntern(), "tut_started_6");
    }

    public virtual void OnTutOpenWorldMap() => RunAfterOtherLessons(CoTutWorldMap(), null);

    void RunAfterOtherLessons(IEnumerator lesson, string? started)
    {
        if (s_lessonsOff) return;
        if (started != null) Analytics(started);
        Routine? self = null;
        // The wrapper must leave itself out of its own check, but its handle exists only once
        // StartRoutine returns, so it gets a function that reads the variable later.
        self = StartRoutine(AfterOtherLessons(lesson, () => self));
        _lessons.RemoveAll(r => r.IsDone);
        _lessons.Add(self);
    }

    /// <summary>
    /// These lessons share the arrow, the message and the flag with the day's lesson, so they wait for it to end,
    /// and at their end give the flag back as they found it: set within the first five days, clear after.
    /// </summary>
    IEnumerator AfterOtherLessons(IEnumerator lesson, Func<Routine?> self)
    {
        while (_lessons.Any(r => r != self() && !r.IsDone)) yield return null;
        // Read after the wait, not at the request: the day 5 lesson clears the flag as it ends,
        // and a value taken earlier would switch it back on.
        bool flagBefore = Gm.m_onTutorial;
        yield return lesson;
        Gm.m_onTutorial = flagBefore;
    }

    IEnumerator CoTutIntern()
    {
        var room = RoomAt(InternIndex);
        // Leaves before the flag, clock or touch is changed, so a missing or already open room
        // needs no clean-up.
        if (room == null || room.m_isOpen) yield break;
        Gm.m_onTutorial = true;
        yield return Yielders.Get(0.5f);

        PauseClock();
        TakeTouch();
        Camera?.OnResetpan();
        CloseAllAndMessage();
        HideMainMenu();
        GlideTo(room, FarZoom);
        yield return Yielders.Get(0.25f);

        Ui?.ShowPopup(PopupName.PopupUnlockRoom);
        yield return Yielders.EndOfFrame;
        yield return FreeUnlock(InternGroup);

        CloseAllAndMessage();
        ShowMainMenu();
        yield return Yielders.EndOfFrame;

        OpenRoom(room);
        yield return Yielders.Get(0.5f);

        Ui?.ShowPopup(PopupName.PopupMessage);
        Say(InternGroup, 1, false);
        // Shifts the arrow along X: a room at (10, 0, 4) gets it at (12.5, 0, 4).
        yield return PointAndWait(Gm.GetRoom(ROOM_TYPE.Intern), new Vector3(2.5f, 0f, 0f));

        HideMessage();
        Camera?.OnSelectedRoom(Gm.GetRoom(ROOM_TYPE.Intern));
        HandAway();
        yield return Yielders.Get(0.5f);

        var panel = Ui?.m_popupUpgradeRoom;
        Hand(panel?.m_btnEmployee?.gameObject, false);
        yield return WaitUntil(() => panel == null || panel.m_ObjEmployees is { activeInHierarchy: true });
        HandOnPanelBuy();
        yield return Yielders.Get(0.5f);
        // Chooses the button again half a second later, since PanelBuyPoint prefers the hire
        // button only once it is active.
        HandOnPanelBuy();

        var interns = InternControl.m_Instance;
        // A missing control or an empty array ends the wait, which keeps index 0 in range.
        yield return WaitUntil(() => interns == null || interns.m_arrEmployeeIsActive.Length == 0 || interns.m_arrEmployeeIsActive[0], "until the first intern is hired");

        CloseAll();
        GlideTo(room, FarZoom);
        ResumeClock();
        GiveTouch();
        Analytics("tut_completed_6");
        Analytics("room_unlocked_" + ROOM_TYPE.Intern);
    }

    IEnumerator CoTutWorldMap()
    {
        yield return WaitWhile(EventRunning);
        var ui = Ui;
        ui?.m_notiWorldMap?.SetActive(true);
        Gm.m_onTutorial = true;
        yield return Yielders.Get(0.5f);

        PauseClock();
        TakeTouch();
        Camera?.OnResetpan();
        CloseAllAndMessage();
        ShowMainMenu();
        Say(WorldMapGroup, 0, true);
        yield return WaitText();
        yield return Yielders.Get(0.5f);

        // Cleared after the text and the pause, so taps that sped up the typing do not dismiss the
        // message.
        m_isTouch = false;
        m_waitingFor = "tap";
        while (!m_isTouch)
        {
            // Set again each frame because Update records no tap while the flag is clear; if
            // something cleared it during this wait, the loop could not end.
            Gm.m_onTutorial = true;
            yield return null;
        }
        m_waitingFor = "";

        HideMessage();
        ui?.ShowPopup(PopupName.PopupTutorial);
        yield return Yielders.Get(0.5f);
        Hand(ui?.m_notiWorldMap?.Parent, true);

        // Ends on the map popup itself rather than on a click, so a press elsewhere does not
        // finish the lesson.
        yield return WaitUntil(() => ui == null || ui.IsShowing(PopupName.PopupWorldMap));
        ui?.m_notiWorldMap?.SetActive(false);
        ui?.HidePopup(PopupName.PopupTutorial);
        ResumeClock();
        GiveTouch();
    }

    /// <summary>
    /// A missing control or event counts as not running, so the lesson is not held up by it.
    /// </summary>
    bool EventRunning()
    {
        if (Gm.m_LoanControl is { m_isLoan: true }) return true;
        if (Gm.m_RobberyEvent is { m_isEvent: true }) return true;
        return MoneyPrint.Instance?.m_IntruderEvent is { m_isEvent: true };
    }
}
