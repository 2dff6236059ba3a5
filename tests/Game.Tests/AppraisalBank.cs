using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// Saves of the first world with the intern office, both appraisal rooms and the vault open and
/// staffed, and the steps that run such a bank through its day.
/// </summary>
public static class AppraisalBank
{
    public const int World = 1;

    /// <summary>Day 6 (no lessons), the four rooms open, the given number of desks bought and their staff hired.</summary>
    public static MemorySettingsStore Store(int interns = 3, int assessors = 3, int evaluators = 3, int cabinet = 3, int day = 6)
    {
        var s = new MemorySettingsStore();
        s.SetInt(SettingsKeys.Day(World).key, day);
        foreach (var room in new[] { ROOM_TYPE.Intern, ROOM_TYPE.Vault, ROOM_TYPE.FileAssessment, ROOM_TYPE.ObjectEvaluation })
            s.SetInt("UR" + (int)room + World, 1);
        Staff(s, UPGRADE_NAME.Intern_Cabin, Employees_Type.Intern_Intern, interns);
        Staff(s, UPGRADE_NAME.FileAssessment_OfficeDesk, Employees_Type.FileAssessment_Assessor, assessors);
        Staff(s, UPGRADE_NAME.ObjectEvaluation_LabDesk, Employees_Type.ObjectEvaluation_Assessor, evaluators);
        s.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.Vault_SlotCabin, 0, World).key, cabinet);
        s.SetInt(SettingsKeys.TotalMoney(World).key, 1_000_000);
        return s;
    }

    static void Staff(MemorySettingsStore s, UPGRADE_NAME desk, Employees_Type type, int n)
    {
        for (int i = 0; i < 3; i++)
        {
            // The first intern cubicle comes bought; a save keeps the level it was left at.
            s.SetInt(SettingsKeys.UpgradeLevel(desk, i, World).key, i < n ? 2 : 1);
            s.SetInt(SettingsKeys.EmployeeHire(type, i, World).key, i < n ? 1 : 0);
        }
    }

    /// <summary>A box holding an object due back on the given day.</summary>
    public static void Stored(MemorySettingsStore s, int box, int dueDay)
    {
        s.SetInt("SaveEmpty" + box + World, 1);
        s.SetInt("SaveDay" + box + World, dueDay);
    }

    /// <summary>The world shown at 06:00, five game minutes before the rooms open.</summary>
    public static BankWorld Open(MemorySettingsStore store)
    {
        var w = new BankWorld(World, store, startMinute: 360);
        w.Frames(3);
        Assert.True(PlayScene.IsAppear, "the world is shown");
        return w;
    }

    /// <summary>Runs game minutes until the clock reads the minute (wrapping over midnight), at most two days.</summary>
    public static void RunTo(BankWorld w, int minute)
    {
        for (int f = 0; f < 2 * 1440 * 30 && w.Manager.m_TimeCount != minute; f++) w.Frames(1);
        Assert.Equal(minute, w.Manager.m_TimeCount);
    }

    /// <summary>Runs frames until the condition holds; fails naming the step that never came.</summary>
    public static void RunUntil(BankWorld w, string step, Func<bool> done, int maxFrames = 40_000)
    {
        for (int f = 0; f < maxFrames && !done(); f++) w.Frames(1);
        Assert.True(done(), $"never came: {step}");
    }

    public static IEnumerable<T> InBank<T>(BankWorld w) where T : Component =>
        w.host.FindObjectsOfType<T>().Where(c => c.gameObject.activeInHierarchy);

    /// <summary>Clears the hall's pile of the items every world start lays out, returning them to the pool.</summary>
    public static void EmptyPile()
    {
        var hall = TransactionOffice.Instance;
        foreach (var s in hall.m_listStuffSend) SimplePool.Despawn(s.gameObject);
        hall.m_listStuffSend.Clear();
    }

    /// <summary>Adds an item of a kind to the hall's pile with a fixed outcome.</summary>
    public static Stuff Leave(int kind, bool good)
    {
        var hall = TransactionOffice.Instance;
        var o = SimplePool.Spawn("ObjStuff", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var stuff = o.GetComponent<Stuff>()!;
        stuff.OnStartShowOnCustomerRoom(kind);
        stuff.m_isSuccess = good;
        hall.m_listStuffSend.Add(stuff);
        hall.SortTransform();
        EventManager.TriggerEvent("SendStuff");
        return stuff;
    }
}
