/*
 * Plays the fourth day's lesson as one coroutine started through RunLesson. The free unlock starts
 * the loan event, and the camera then follows the helicopter, then the client, using the event's
 * own state to decide when a shot ends. Once the loan is over, the hand points at the loan book
 * button and a click opens the book. Loan objects are read null-tolerantly, so a missing loan
 * control shortens the waits that depend on it.
 */
using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The fourth day's lesson: the VIP loan office opens for free, a client flies in with an offer, then the loan book.</summary>
public partial class TutorialControl
{
    const int Day4Group = 3;
    const int VipIndex = 3;

    public virtual void OnTutDay_4()
    {
        RunLesson(CoTutDay4(), "tut_started_4");
    }

    IEnumerator CoTutDay4()
    {
        yield return Yielders.Get(0.1f);
        ResumeClock();
        yield return Yielders.Get(5f);

        TakeTouch();
        Camera?.OnResetpan();
        CloseAllAndMessage();
        HideMainMenu();
        StopGlides();
        var room = RoomAt(VipIndex);
        GlideTo(room, FarZoom);
        yield return Yielders.Get(0.25f);

        GlideTo(room, FarZoom);
        PauseClock();
        // Does FreeUnlock's work in two halves: the popup is set to free before it shows, and its
        // text follows a frame later.
        Ui?.m_popupUnlockRoom?.StartSetup(true);
        Ui?.ShowPopup(PopupName.PopupUnlockRoom);
        yield return Yielders.EndOfFrame;

        Ui?.m_popupUnlockRoom?.SetText(Line(Day4Group, 0));
        m_handTarget = Ui?.m_popupUnlockRoom?.m_btnFreeUnlock?.gameObject;
        yield return WaitClick();
        m_handTarget = null;

        ResumeClock();
        Ui?.HidePopup(PopupName.PopupUnlockRoom);
        var loans = Gm.m_LoanControl;
        loans?.StartEvent();
        StoreDay(5);
        yield return Yielders.Get(0.5f);

        OpenRoom(room);
        yield return Yielders.Get(2f);

        CloseAllAndMessage();
        HideMainMenu();
        if (loans?.m_Helicopter is { } heli) Glide(heli.transform.position, FarZoom, true);
        yield return Yielders.Get(0.35f);

        var client = loans?.m_Celebirty;
        // Offset 2 is the higher view: Start makes it -(rig offset + (0, 0, 13)), and Follow
        // subtracts it, so the camera sits 13 further along Z than with offset 0. The shot ends
        // when the client's animator becomes active.
        yield return Follow(() => loans?.m_Helicopter?.transform, 2,
            () => client != null && !(client.m_Animator is { isActiveAndEnabled: true }));
        yield return Yielders.Get(0.5f);

        if (client != null) Glide(client.transform.position, NearZoom, true);
        yield return Yielders.Get(0.25f);

        yield return Follow(() => client?.transform, 2, () => client != null && client.m_movingIn);
        yield return WaitWhile(() => loans != null && loans.m_isLoan);
        yield return Yielders.Get(0.5f);

        // Start hides this button in scene 1 up to day 4 (4 > 4 is false), so the lesson must show
        // it before pointing at it.
        m_btnLoanbook?.SetActive(true);
        TakeTouch();
        Say(Day4Group, 1, true);
        yield return WaitTextAndTap();

        CloseAllAndMessage();
        ShowMainMenu();
        Hand(m_btnLoanbook, true);
        yield return WaitClick();

        CloseAllAndMessage();
        ShowMainMenu();
        Ui?.ShowPopup(PopupName.PopupLoanBook);
        GiveTouch();
        LessonReward();
        Analytics("tut_completed_4");
        Analytics("room_unlocked_" + ROOM_TYPE.VIPLoan);
    }
}
