/*
 * Runs the first day's lesson as one long coroutine that alternates between showing something and
 * waiting for the player. OnTutDay_1 hands the script to RunLesson; on the way it spawns two
 * customers with SpawnLessonCustomer, leaves the quest window to ClaimFirstQuest, and ends by
 * starting the day's traffic through OpenTheRestOfTheDay. The steps share the game clock, the
 * touch input and the menus, so their order matters: what one step pauses, takes or hides, a later
 * one gives back.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The first day's lesson: the money target, the customer hall, a first upgrade and officer, quests, research.</summary>
public partial class TutorialControl
{
    /// <summary>
    /// Say takes this group and a message index; the script goes through messages 0 to 7 in order.
    /// </summary>
    const int Day1Group = 0;
    const int HallIndex = 2;

    public virtual void OnTutDay_1()
    {
        // Calling the iterator only creates it; its steps run as RunLesson advances it.
        RunLesson(CoTutDay1(), "tut_started_1");
    }

    /// <summary>
    /// The clock is paused in three stretches: from the opening to the stored day, while message 4
    /// is written out, and from the second visit to the hall's panel to the end. Each pause needs
    /// its ResumeClock, so a new early exit must not skip one.
    /// </summary>
    IEnumerator CoTutDay1()
    {
        // Both buttons stay hidden until the lesson reaches them: quests return just before
        // message 6, research just before message 7.
        m_btnQuest?.SetActive(false);
        m_btnTech?.SetActive(false);
        Camera?.ZoomOutSize();
        TakeTouch();
        Say(Day1Group, 0, true);
        PauseClock();

        yield return WaitTextAndTap();
        HideMessage();
        yield return Yielders.EndOfFrame;

        m_animTargetProcess?.Play("Play");
        yield return Yielders.Get(0.5f);

        Say(Day1Group, 1, false);
        yield return WaitTextAndTap();
        m_animTargetProcess?.Play("PlayOff");
        var hall = RoomAt(HallIndex);
        GlideTo(hall, FarZoom);
        yield return Yielders.Get(0.25f);

        Ui?.ShowPopup(PopupName.PopupMessage);
        Say(Day1Group, 2, false);
        yield return PointAndWait(hall, new Vector3(-2f, 1f, 2f));

        CloseAllAndMessage();
        Camera?.OnSelectedRoom(hall);
        HandOnPanelBuy();
        yield return Yielders.Get(0.5f);

        yield return WaitClick();
        Ui?.ShowPopup(PopupName.PopupMessage);
        Ui?.HidePopup(PopupName.PopupTutorial);
        Say(Day1Group, 3, true);
        yield return WaitTextAndTap();

        HideMessage();
        var panel = Ui?.m_popupUpgradeRoom;
        Hand(panel?.m_btnEmployee?.gameObject, false);
        // A missing panel also ends the wait, otherwise the lesson would hang here.
        yield return WaitUntil(() => panel?.m_ObjEmployees is { activeInHierarchy: true } || panel == null);

        HandOnPanelBuy();
        var office = TransactionOffice.HasInstance ? TransactionOffice.Instance : null;
        if (office != null) office.m_isWorking = true;
        // With no office or an empty staff list the condition is true at once, and the count test
        // keeps index 0 from being read on an empty list. Otherwise the lesson waits until the
        // first officer's object is active.
        yield return WaitUntil(() => office == null || office.m_listStaff.Count == 0 || office.m_listStaff[0].gameObject.activeInHierarchy);

        CloseAll();
        HideMainMenu();
        HandAway();
        yield return Yielders.Get(0.5f);

        CloseAll();
        HideMainMenu();
        // Stored midway, so a lesson broken off during the customer, quest or research steps has
        // already stored day 2.
        StoreDay(2);
        ResumeClock();
        yield return Yielders.Get(0.5f);

        // May be null when nothing could be spawned; the steps that use it below test for that, so
        // the lesson goes on without a customer.
        var first = SpawnLessonCustomer();
        CloseAllAndMessage();
        TakeTouch();
        if (first != null) Glide(first.transform.position, NearZoom);
        yield return Yielders.Get(0.9f);

        first?.StartMoveToQueue();
        // The condition turns false once the customer is being served, is inactive or was never
        // spawned.
        yield return Follow(() => first?.transform, 0, () => first != null && first.gameObject.activeInHierarchy && !first.m_isTrans);

        // No reference to the second customer is kept; the waits below watch the first one only.
        SpawnLessonCustomer()?.StartMoveToQueue();
        yield return Yielders.EndOfFrame;
        yield return Yielders.Get(0.5f);

        // Also ends if the customer is deactivated while being served, so the lesson cannot wait
        // on an object that has left the scene.
        yield return WaitWhile(() => first != null && first.gameObject.activeInHierarchy && first.m_isTrans);
        Say(Day1Group, 4, true);
        PauseClock();
        // Text and tap are awaited separately here so that the clock can resume between them: the
        // game runs on while the message waits for its tap.
        yield return WaitText();
        ResumeClock();
        yield return WaitTap();
        HideMessage();
        yield return Yielders.EndOfFrame;

        Camera?.OnSelectedRoom(hall);
        HandAway();
        yield return Yielders.Get(0.5f);

        PauseClock();
        Ui?.m_popupUpgradeRoom?.OnClickSelect(0, false);
        HandOnPanelBuy();
        yield return WaitClick();
        CloseAllAndMessage();
        yield return Yielders.EndOfFrame;

        Say(Day1Group, 5, true);
        yield return WaitTextAndTap();
        HideMessage();
        yield return Yielders.Get(0.5f);

        m_btnQuest?.SetActive(true);
        Say(Day1Group, 6, true);
        yield return WaitTextAndTap();
        CloseAllAndMessage();
        ShowMainMenu();
        Hand(m_btnQuest, true);
        yield return WaitClick();

        yield return ClaimFirstQuest();

        CloseAllAndMessage();
        m_btnTech?.SetActive(true);
        yield return Yielders.Get(0.5f);

        Say(Day1Group, 7, true);
        yield return WaitTextAndTap();
        CloseAllAndMessage();
        ShowMainMenu();
        // No click is awaited after this hand: reward, touch and clock follow at once, and the
        // lesson completes whether or not research is opened.
        Hand(m_btnTech, true);
        LessonReward();
        GiveTouch();
        ResumeClock();
        OpenTheRestOfTheDay();
        Analytics("tut_completed_1");
        Analytics("room_unlocked_" + ROOM_TYPE.Customers);
    }

    /// <summary>
    /// The lesson's morning begins after the 06:05 opening, so the car park and the customer cars would
    /// otherwise wait for the next morning: the rest of the first day is a working day.
    /// </summary>
    static void OpenTheRestOfTheDay()
    {
        var gm = GameManager.m_Instance;
        // Acts from the start of the working hours up to, but not including, the start of the
        // night.
        if (gm == null || gm.m_TimeCount < TimeCountEvent.m_Start_Move_Working || gm.m_TimeCount >= TimeCountEvent.m_Start_Night_Time) return;
        // When cars are already coming, the car park is not started a second time.
        if (!TransactionOffice.HasInstance || TransactionOffice.Instance.CarsComing) return;
        gm.m_isDay = true;
        ParkingLotControl.m_Instance?.StartGame();
        TransactionOffice.Instance.SpawnCustomerCar(false, 0f);
    }

    /// <summary>The quest window's first claim, then its close button.</summary>
    IEnumerator ClaimFirstQuest()
    {
        var quests = Ui?.m_popupQuest;
        // Ends this step only; the lesson carries on with research.
        if (quests == null) yield break;
        // The first line's quest (the first counter) is reached by the lesson's own purchase; should a line
        // still be short of its target, point at one that is not rather than wait for a claim that cannot come.
        var line = quests.m_listItemTask.FirstOrDefault(i => i.m_btnClaim is { gameObject.activeInHierarchy: true })
                   ?? quests.m_listItemTask.FirstOrDefault();
        var claim = line?.m_btnClaim?.gameObject;
        // The pattern fails for null as well as for a hidden button, so without a claim the hand
        // goes straight to the close button.
        if (claim is { activeInHierarchy: true })
        {
            Hand(claim, false);
            yield return Yielders.Get(0.5f);
            Hand(claim, false);
            yield return WaitClick();
        }
        Hand(quests.m_btnClose?.gameObject, true);
        // Waits for the window to be gone rather than for a click, so any way of closing it lets
        // the lesson continue.
        yield return WaitWhile(() => Ui != null && Ui.IsShowing(PopupName.PopupQuest));
    }

    /// <summary>A lesson customer from the pool at the spawn point, walking.</summary>
    AICustomer? SpawnLessonCustomer()
    {
        // Without a registered pool the caller gets null. The customer returned has not been sent
        // to the queue yet; the caller does that with StartMoveToQueue.
        if (!SimplePool.HasPool("Customer")) return null;
        var at = m_posSpawnCustomer?.position ?? Vector3.Zero;
        var customer = SimplePool.Spawn("Customer", at, Quaternion.Identity).GetComponent<AICustomer>();
        customer?.Play(HUMAN_CLIP.move);
        return customer;
    }
}
