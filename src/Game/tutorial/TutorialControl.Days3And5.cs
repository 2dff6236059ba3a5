/*
 * Plays the lessons of days 3 and 5, two coroutines started through RunLesson. Day 3 shows a
 * robbery, has the player open the day security room and get a guard, then stages a second robbery
 * with the guard in place. Day 5 shows the boss's offer, waits out the night's intruder and ends
 * by pointing at the night security room. Both learn of robberies and intruders through
 * m_checkEvent, which named events raise, so where that flag is cleared decides which events
 * count.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The lessons of days 3 and 5: robberies and the day security room; the boss's bonus offer and the night's intruder.</summary>
public partial class TutorialControl
{
    const int Day3Group = 2, Day5Group = 4;
    const int DaySecurityIndex = 1, NightSecurityIndex = 4;

    public virtual void OnTutDay_3()
    {
        RunLesson(CoTutDay3(), "tut_started_3");
    }

    public virtual void OnTutDay_5()
    {
        RunLesson(CoTutDay5(), "tut_started_5");
    }

    RobberyEvent? Robbery => Gm.m_RobberyEvent;

    /// <summary>
    /// Null when there is no robbery event or its list is still empty, so callers can ask before a
    /// thief has spawned.
    /// </summary>
    AIThief? FirstThief() => Robbery is { } r && r.m_listThief.Count > 0 ? r.m_listThief[0] : null;

    /// <summary>A robbery followed on camera from the first thief's walk in to the robbery's end.</summary>
    IEnumerator StagedRobbery()
    {
        Robbery?.StartEvent();
        yield return Yielders.Get(1f);
        // Reads Robbery afresh each frame, so the wait also ends if the event object goes away.
        yield return WaitUntil(() => Robbery == null || Robbery.m_listThief.Count > 0);
        TakeTouch();
        CloseAllAndMessage();
        HideMainMenu();
        yield return Yielders.EndOfFrame;

        Camera?.OnResetpan();
        if (FirstThief() is { } thief) Glide(thief.transform.position, NearZoom);
        yield return Yielders.Get(0.5f);

        // Holds on to one thief, so the shot stays with him even if the list changes during the
        // walk.
        var first = FirstThief();
        m_checkEvent = false;
        yield return Follow(() => first?.transform, 0, () => first != null && first.m_movingIn);
        // WaitEvent clears m_checkEvent on entry, so only an event raised after the walk in has
        // ended is counted.
        yield return WaitEvent();
        yield return Yielders.EndOfFrame;
    }

    IEnumerator CoTutDay3()
    {
        yield return Yielders.Get(0.1f);
        ResumeClock();
        yield return Yielders.Get(30f);

        yield return StagedRobbery();

        // This lesson does not call ResumeClock again until its closing steps, so the second
        // robbery is staged with the clock stopped by this call.
        PauseClock();
        var room = RoomAt(DaySecurityIndex);
        GlideTo(room, FarZoom);
        yield return Yielders.Get(0.25f);

        CloseAllAndMessage();
        Ui?.ShowPopup(PopupName.PopupUnlockRoom);
        yield return Yielders.EndOfFrame;
        yield return FreeUnlock(Day3Group);

        HideMainMenu();
        CloseAll();
        StoreDay(4);
        yield return Yielders.Get(0.5f);

        OpenRoom(room);
        yield return Yielders.Get(0.5f);

        CloseAll();
        Ui?.ShowPopup(PopupName.PopupMessage);
        Say(Day3Group, 1, false);
        yield return PointAndWait(Gm.GetRoom(ROOM_TYPE.DaySecurity), Vector3.Zero);

        HideMessage();
        Camera?.OnSelectedRoom(Gm.GetRoom(ROOM_TYPE.DaySecurity));
        HandAway();
        yield return Yielders.Get(0.5f);

        var panel = Ui?.m_popupUpgradeRoom;
        Hand(panel?.m_btnEmployee?.gameObject, false);
        yield return WaitUntil(() => panel == null || panel.m_ObjEmployees is { activeInHierarchy: true });
        HandOnPanelBuy();
        var security = SecurityControl.m_Instance;
        AISecurity? guard = null;
        // The condition also does the lookup: it stores the first guard in the outer variable on
        // each check. With no guard it ends at once and leaves null, which the steps below test
        // for.
        yield return WaitUntil(() =>
        {
            guard = security != null && security.m_listAiSecurity.Count > 0 ? security.m_listAiSecurity[0] : null;
            return guard == null || guard.gameObject.activeInHierarchy;
        });

        HandAway();
        Ui?.HidePopup(PopupName.PopupUpgradeRoom);
        yield return Yielders.Get(0.5f);

        CloseAll();
        // Moved before the glide and the follow, so that both start from the customers' spawn
        // point.
        if (guard != null && m_posSpawnCustomer != null) guard.transform.position = m_posSpawnCustomer.position;
        if (guard != null) Glide(guard.transform.position, NearZoom);
        yield return Yielders.Get(0.5f);

        TakeTouch();
        yield return Follow(() => guard?.transform, 0, () => guard != null && guard.m_movingToRoom);
        ShowMainMenu();
        GiveTouch();
        yield return Yielders.EndOfFrame;

        // Repeats the steps of StagedRobbery without its one-second pause; touch was handed back
        // just before and is taken again once a thief exists.
        Robbery?.StartEvent();
        yield return WaitUntil(() => Robbery == null || Robbery.m_listThief.Count > 0);
        TakeTouch();
        yield return Yielders.EndOfFrame;

        CloseAllAndMessage();
        HideMainMenu();
        TakeTouch();
        Camera?.OnResetpan();
        StopGlides();
        yield return Yielders.EndOfFrame;

        if (FirstThief() is { } second) Glide(second.transform.position, NearZoom);
        yield return Yielders.Get(0.5f);

        var thief2 = FirstThief();
        m_checkEvent = false;
        yield return Follow(() => thief2?.transform, 0, () => thief2 != null && thief2.m_movingIn);
        yield return WaitEvent();
        yield return Yielders.EndOfFrame;

        PauseClock();
        CloseAllAndMessage();
        Say(Day3Group, 2, true);
        yield return WaitTextAndTap();

        GlideTo(Gm.GetRoom(ROOM_TYPE.Customers), FarZoom);
        HideMessage();
        ShowMainMenu();
        ResumeClock();
        GiveTouch();
        LessonReward();
        Analytics("tut_completed_3");
        Analytics("room_unlocked_" + ROOM_TYPE.DaySecurity);
    }

    IEnumerator CoTutDay5()
    {
        yield return Yielders.Get(0.1f);
        ResumeClock();
        yield return Yielders.EndOfFrame;

        var loans = Gm.m_LoanControl;
        loans?.m_Boss?.Ontut();
        yield return Yielders.Get(5f);

        PauseClock();
        TakeTouch();
        Camera?.OnResetpan();
        yield return Yielders.EndOfFrame;

        CloseAllAndMessage();
        HideMainMenu();
        StopGlides();
        loans?.m_FxBossAds?.SetActive(true);
        // The camera aims beside the boss: at (10, 0, 5) the target is (13, 0, 2). Without a boss
        // it glides to (3, 0, -3).
        var boss = loans?.m_Boss?.transform.position ?? Vector3.Zero;
        Glide(boss + new Vector3(3f, 0f, -3f), NearZoom);
        yield return Yielders.Get(0.5f);
        Glide(boss + new Vector3(3f, 0f, -3f), NearZoom);
        yield return Yielders.Get(1f);

        CloseAll();
        Ui?.ShowPopup(PopupName.PopupWatchAds);
        GiveTouch();
        ResumeClock();
        // The clock is already running here, so game time passes for as long as the offer stays
        // open.
        yield return WaitWhile(() => Ui?.m_popupWatchAds is { } ads && ads.gameObject.activeInHierarchy, "until the bonus offer closes");

        ShowMainMenu();
        loans?.m_Boss?.EndTut();
        loans?.m_FxBossAds?.SetActive(false);
        // A player who keeps the bonus offer open past 01:00 has let the intruder in already: the lesson
        // must not wait for a night that has begun, or has passed.
        m_checkEvent = false;
        // EndEventRobbery raises m_checkEvent too, so a robbery ending can also release this wait;
        // the next one still holds out for the result or the end of the night.
        yield return WaitUntil(() => m_checkEvent || IntruderRunning() || ResultShown() || NightOver(), "until the night's intruder");

        // && binds tighter than ||: on day 6 with the intruder still running the wait goes on
        // until the result shows, but on day 6 with no intruder it ends without one.
        yield return WaitUntil(() => ResultShown() || NightOver() && !IntruderRunning(), "until the night's result shows");
        yield return Yielders.EndOfFrame;
        // Passes at once if the night ended without a result window.
        yield return WaitWhile(() => ResultShown(), "until the night's result closes");
        yield return Yielders.EndOfFrame;

        CloseAllAndMessage();
        var night = RoomAt(NightSecurityIndex);
        night?.SetCanSelect(true);
        GlideTo(night, FarZoom);
        yield return Yielders.Get(0.25f);

        GlideTo(night, FarZoom);
        Ui?.ShowPopup(PopupName.PopupMessage);
        PlaceArrow(night, Vector3.Zero);
        // A tap while this line types already counts.
        m_isTouch = false;
        StartRoutine(CoWriteText(Day5Group, 0, 0, 0));
        yield return WaitText();
        // WaitTap is not used here because it clears m_isTouch on entry and would discard a tap
        // made during the typing.
        m_waitingFor = "tap";
        while (!m_isTouch) yield return null;
        // Update clears m_canChooseRoom only when a tap's ray hits the arrow. One tap on the arrow
        // can satisfy both this wait and the one above.
        m_waitingFor = "arrow";
        while (m_canChooseRoom) yield return null;
        m_waitingFor = "";

        m_arrow?.SetActive(false);
        HideMessage();
        Camera?.OnSelectedRoom(night);
        Analytics("tut_completed_5");
        // From here Update returns early, so taps no longer reach the lesson flags.
        Gm.m_onTutorial = false;
    }

    /// <summary>
    /// Needs a live MoneyPrint.Instance; a missing intruder event counts as not running.
    /// </summary>
    static bool IntruderRunning() => MoneyPrint.Instance.m_IntruderEvent is { m_isEvent: true };

    /// <summary>
    /// False during day 5 and true from day 6; missing player info counts as day 0.
    /// </summary>
    bool NightOver() => (Gm.m_PlayerInfo?.m_Day ?? 0) > 5;

    static bool ResultShown() => UIManager.Instance?.m_popupResultEvent is { } r && r.gameObject.activeInHierarchy;
}
