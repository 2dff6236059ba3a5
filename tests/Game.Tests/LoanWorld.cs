using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>A real world with the VIP loan office open on a loan day, and the steps of a visit.</summary>
public sealed class LoanWorld : IDisposable
{
    public readonly BankWorld world;
    public readonly int scene;

    /// <summary>A store for a world whose VIP office is unlocked, on the given day, with yesterday's income.</summary>
    public static MemorySettingsStore Store(int scene, int day = 9, int income = 20000, int cash = 100000)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.VIPLoan, scene).key, 1);
        store.SetInt(SettingsKeys.Day(scene).key, day);
        store.SetInt(SettingsKeys.LastDayIncome(scene).key, income);
        store.SetInt(SettingsKeys.TotalMoney(scene).key, cash);
        return store;
    }

    public LoanWorld(int scene = 1, MemorySettingsStore? store = null, int seed = 77)
    {
        this.scene = scene;
        world = new BankWorld(scene, store ?? Store(scene));
        GameRandom.Seed(seed);
        world.Frames(3);
    }

    public EngineHost host => world.host;
    public MemorySettingsStore store => world.store;
    public GameManager gm => world.Manager;
    public PlayerInfo player => gm.m_PlayerInfo!;
    public LoanControl office => LoanControl.m_Instance!;
    public UIManager ui => UIManager.Instance!;
    public bool OfferOpen => ui.IsShowing(PopupName.PopupLoanEvent) && PopupLoanEvent.m_LoanOpening;
    public bool BookOpen => ui.m_popupLoanBook!.gameObject.activeInHierarchy;

    public void Frames(int n) => world.Frames(n);

    /// <summary>Runs frames until the condition holds; fails naming the step that never came.</summary>
    public int Until(string step, Func<bool> done, int maxFrames)
    {
        for (int f = 0; f < maxFrames; f++)
        {
            if (done()) return f;
            world.Frames(1);
        }
        throw new Xunit.Sdk.XunitException($"'{step}' did not happen within {maxFrames} frames");
    }

    /// <summary>From the helicopter's start to the open offer window; by the day's schedule at noon, or at once.</summary>
    public void VisitToOffer(bool bySchedule = false)
    {
        if (bySchedule)
        {
            gm.m_TimeCount = TimeCountEvent.m_Start_Event_Day - 2;
            Until("the noon event brings the helicopter", () => office.m_isLoan, 5 * 60);
        }
        else office.StartEvent();
        Until("the helicopter lands", () => office.m_Helicopter!.m_dowSpeed, 20 * 60);
        Until("the client walks in", () => office.m_Celebirty!.IsShown, 5 * 60);
        Until("the boss reaches the handshake", () => office.m_Boss!.m_canShakeHand, 90 * 60);
        Until("the offer window opens", () => OfferOpen, 10 * 60);
    }

    /// <summary>A saved loan of this world, as if accepted on that day.</summary>
    public LoanData AddLoan(int day, int period, int checkFail, int payout = 50000, float risk = 9f)
    {
        player.SetLoanData(day, 0, day, 20000, period, risk, payout, checkFail);
        return player.m_LoanAccepts.Last(l => l.m_day == day && l.m_idScene == scene);
    }

    public void Dispose() => world.Dispose();
}
