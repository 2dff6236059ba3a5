/*
 * Runs the evaluation room inside an opened BankWorld and checks where objects lie, who takes
 * them, and whether they end as a fee, a filled box or a return. Tests get their world from Open
 * or IdleEvaluators, put objects in the room's list and raise ReceiveObject, then step frames with
 * RunUntil until a state or counter is reached. The room and the vault are reached through their
 * static Instance, so a world has to be open before either is touched. Store records are set
 * before the world opens.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Game.Tests.AppraisalBank;

namespace BackroomBank.Game.Tests;

/// <summary>The object evaluation room: its stack, the microscope, the vault's boxes and the morning's returns.</summary>
public class ObjectEvaluationTests
{
    /// <summary>
    /// A dismissed evaluator has m_isWorking false while it still walks out, so that flag alone
    /// would count it as idle; the movement and setup flags rule such states out.
    /// </summary>
    static bool Idle(AIEvaluation e) => e.gameObject.activeInHierarchy && !e.IsSettingUp && !e.m_isWorking && !e.m_movingToReceiveObject && !e.m_movingOutBank;

    /// <summary>
    /// A store passed in replaces the default one, so it must have hired as many evaluators as the
    /// first argument says.
    /// </summary>
    static BankWorld IdleEvaluators(int evaluators, MemorySettingsStore? store = null)
    {
        var w = Open(store ?? Store(interns: 0, assessors: 0, evaluators: evaluators));
        EmptyPile();
        RunTo(w, 365);
        // Take gives fewer items from a shorter list and All is true for an empty one, so this
        // wait relies on the store having hired that many evaluators.
        RunUntil(w, "the evaluators are in their room", () => ObjectEvaluationControl.Instance.m_listAiEvaluation.Take(evaluators).All(Idle));
        return w;
    }

    /// <summary>An object delivered to the room as an intern delivers it.</summary>
    static Stuff Deliver(bool good)
    {
        var stuff = SimplePool.Spawn("ObjStuff", Vector3.Zero, Quaternion.Identity).GetComponent<Stuff>()!;
        stuff.OnStartShowOnCustomerRoom(1);
        // Set after OnStartShowOnCustomerRoom, so the value the test chose is the one that stands.
        stuff.m_isSuccess = good;
        var room = ObjectEvaluationControl.Instance;
        room.m_listObjStuff.Add(stuff);
        room.SortTransform();
        // Raised last because the evaluator takes the job within this call: tests read m_isWorking
        // straight afterwards, so the object must already be in the list.
        EventManager.TriggerEvent("ReceiveObject");
        return stuff;
    }

    /// <summary>
    /// n is the index of the last of n + 1 objects. With four spots, spot is n % 4 and layer is n /
    /// 4: object 7 lies on spot 3 in layer 1, object 8 on spot 0 in layer 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, true)]
    [InlineData(7, 3, 1, true)]
    [InlineData(8, 0, 2, false)]
    public void The_stack_lays_one_object_a_spot_and_shows_two_layers(int n, int spot, int layer, bool shown)
    {
        using var w = Open(Store(interns: 0, assessors: 0, evaluators: 0));
        var room = ObjectEvaluationControl.Instance;
        Assert.Equal(4, room.m_startPosStuff.Count);
        var items = Enumerable.Range(0, n + 1).Select(_ =>
        {
            var s = SimplePool.Spawn("ObjStuff", Vector3.Zero, Quaternion.Identity).GetComponent<Stuff>()!;
            s.OnStartShowOnCustomerRoom(1);
            return s;
        }).ToList();
        room.m_listObjStuff.AddRange(items);
        room.SortTransform();
        // Each layer adds 0.15 of height, so object 8 is expected 0.30 above spot 0.
        var expected = room.m_startPosStuff[spot].position + Vector3.UnitY * (0.15f * layer);
        Assert.True(Vector3.Distance(expected, items[n].transform.position) < 1e-4f);
        // A hidden object still gets its place in the stack; just its model is switched off, from
        // layer 2 up.
        Assert.Equal(shown, items[n].m_curObjStuff!.activeInHierarchy);
    }

    [Fact]
    public void The_free_microscope_takes_about_every_second_job_and_none_while_in_use()
    {
        using var w = Open(Store(interns: 0, assessors: 0, evaluators: 0));
        var room = ObjectEvaluationControl.Instance;
        // The microscope is the last entry of m_listPosWork, after the ordinary work places.
        int scope = room.m_listPosWork.Count - 1, taken = 0;
        for (int i = 0; i < 400; i++)
        {
            // Set before each draw, so one that took the microscope cannot keep the following ones
            // from it.
            room.m_canScope = true;
            if (room.GetSlotWorkID(1) == scope) taken++;
        }
        // An even coin gives 200 of 400 with a standard deviation of 10, so the band is four
        // deviations wide on each side and a chance failure is very rare.
        Assert.InRange(taken, 160, 240);
        room.m_canScope = false;
        // With the microscope in use the argument comes back unchanged. Fifty calls leave
        // practically no chance for a coin that is still being tossed to go unnoticed.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(2, room.GetSlotWorkID(2)));
    }

    [Theory]
    // Vault open with a free box, a good object: stored, no fee now. Otherwise the fee.
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_good_object_goes_into_a_free_box_instead_of_being_paid(bool vaultOpen, bool good, bool stored)
    {
        var store = Store(interns: 0, assessors: 0, evaluators: 1);
        // The key is the text UR, the room's number and the world. It must be overwritten before
        // IdleEvaluators opens the world from this store.
        if (!vaultOpen) store.SetInt("UR" + (int)ROOM_TYPE.Vault + World, 0);
        using var w = IdleEvaluators(1, store);
        var room = ObjectEvaluationControl.Instance;
        var vault = VaultControl.Instance;
        var player = w.Manager.m_PlayerInfo!;
        int income = player.m_TotalMoneyIncome;
        Deliver(good);
        // The sum reaches 1 whichever way the object goes, so a wrong outcome fails at the
        // assertions below and not as an endless wait.
        RunUntil(w, "the object handled", () => room.objectsPaid + room.objectsStored == 1);
        w.Frames(60);
        Assert.Equal(stored ? 0 : room.m_moneyCollect, player.m_TotalMoneyIncome - income);
        Assert.Equal(stored ? 1 : 0, vault.m_listSafeBox.Count(b => b.IsStored));
        // A reserved box is not empty but not stored either. Checking both counts shows that no
        // second box was left reserved.
        Assert.Equal(stored ? 1 : 0, vault.m_listSafeBox.Count(b => !b.m_isEmpty));
        RunUntil(w, "the evaluator idle again", () => Idle(room.m_listAiEvaluation[0]));
        Assert.True(room.m_canScope);
    }

    [Fact]
    public void Leaving_on_the_way_to_the_vault_lets_go_of_the_box_and_the_object()
    {
        using var w = IdleEvaluators(1);
        var room = ObjectEvaluationControl.Instance;
        var vault = VaultControl.Instance;
        var player = w.Manager.m_PlayerInfo!;
        var ai = room.m_listAiEvaluation[0];
        var obj = Deliver(true);
        // Stops in the short state where a box is reserved but nothing lies in it yet.
        RunUntil(w, "on its way to the vault", () => ai.m_movingToVault);
        // Kept before the dismissal, so the same box can be checked once the evaluator has let go
        // of it.
        var box = ai.m_curSafeBox!;
        Assert.False(box.m_isEmpty);

        w.Manager.GetRoom(ROOM_TYPE.ObjectEvaluation)!.OnFireEmployees(Employees_Type.ObjectEvaluation_Assessor, 0);
        Assert.True(ai.m_movingOutBank);
        Assert.True(box.m_isEmpty && !box.IsStored, "the box is free again");
        Assert.Null(ai.m_curObjStuff);
        Assert.Equal(new[] { obj }, room.m_listObjStuff);
        // The count of waiting work has to go back up together with the list.
        Assert.Equal(1, room.m_numWork);

        // The box that was only reserved pays nothing at night.
        int income = player.m_TotalMoneyIncome;
        EventManager.TriggerEvent("EndMoneyPrint");
        w.Frames(60);
        Assert.Equal(income, player.m_TotalMoneyIncome);
        Assert.Same(box, vault.GetSafeBoxEmpty());
    }

    [Fact]
    public void Leaving_on_the_way_to_the_microscope_frees_it_and_gives_the_object_back()
    {
        using var w = IdleEvaluators(2);
        var room = ObjectEvaluationControl.Instance;
        var ai = room.m_listAiEvaluation[0];
        // Gives the second evaluator the higher count of jobs today, so the first one is chosen;
        // the check of its m_idWork below depends on that.
        room.m_listAiEvaluation[1].m_numWorkOnDay = 9;
        var obj = SimplePool.Spawn("ObjStuff", Vector3.Zero, Quaternion.Identity).GetComponent<Stuff>()!;
        obj.OnStartShowOnCustomerRoom(1);
        room.m_listObjStuff.Add(obj);
        // A seed whose first coin sends the job to the microscope.
        int seed = Enumerable.Range(0, 100).First(s => { GameRandom.Seed(s); return GameRandom.Range(0, 2) == 0; });
        // The search has already drawn from the generator, so the seed is set again right before
        // the event that tosses the coin.
        GameRandom.Seed(seed);
        EventManager.TriggerEvent("ReceiveObject");
        Assert.Equal(room.m_listPosWork.Count - 1, ai.m_idWork);
        Assert.False(room.m_canScope);
        RunUntil(w, "carrying it to the microscope", () => ai.m_movingToWork);

        w.Manager.GetRoom(ROOM_TYPE.ObjectEvaluation)!.OnFireEmployees(Employees_Type.ObjectEvaluation_Assessor, 0);
        Assert.Null(ai.m_curObjStuff);
        Assert.DoesNotContain(ai.m_arrObjTake, o => o.activeSelf);
        // The other evaluator takes the object at once, and may take the freed microscope with it.
        var other = room.m_listAiEvaluation[1];
        Assert.True(other.m_movingToReceiveObject);
        // Exactly one side may be true: if the other evaluator works at the last place the
        // microscope must be in use, otherwise it must be free.
        Assert.True(room.m_canScope != (other.m_idWork == room.m_listPosWork.Count - 1), "the microscope is free again or the other's");
        RunUntil(w, "the object handled", () => room.objectsPaid + room.objectsStored == 1);
    }

    [Fact]
    public void The_morning_return_skips_one_leaving_and_otherwise_waits_for_the_next_to_store()
    {
        var store = Store(interns: 0, assessors: 0, evaluators: 2);
        // Fills boxes 0 and 1 in the store before the world loads them.
        Stored(store, 0, 6);
        Stored(store, 1, 6);
        using var w = IdleEvaluators(2, store);
        var room = ObjectEvaluationControl.Instance;
        var vault = VaultControl.Instance;
        var (a, b) = (room.m_listAiEvaluation[0], room.m_listAiEvaluation[1]);

        // The first in the list is leaving, the second is busy: nobody takes the return now.
        w.Manager.GetRoom(ROOM_TYPE.ObjectEvaluation)!.OnFireEmployees(Employees_Type.ObjectEvaluation_Assessor, 0);
        // Delivered after the dismissal, so the second evaluator takes it and nobody is left for
        // the return.
        Deliver(true);
        Assert.True(b.m_isWorking);
        room.ReturnItems();
        Assert.True(room.m_returnItem, "the return waits");
        Assert.False(a.m_isWorking);

        // The busy one stores its object and then hands the expired items back.
        RunUntil(w, "the expired items returned", () => room.itemsReturned == 2);
        Assert.False(room.m_returnItem);
        Assert.True(vault.m_listSafeBox[0].m_isEmpty && vault.m_listSafeBox[1].m_isEmpty);
        // The box still filled holds the object delivered above, which must not go out with the
        // expired ones.
        Assert.Equal(1, vault.m_listSafeBox.Count(x => x.IsStored));
        RunUntil(w, "back from the hall", () => Idle(b));
        Assert.Null(b.m_curObjStuff);
    }

    [Fact]
    public void An_idle_evaluator_returns_the_expired_items_at_once()
    {
        var store = Store(interns: 0, assessors: 0, evaluators: 1);
        Stored(store, 3, 4);
        using var w = IdleEvaluators(1, store);
        var room = ObjectEvaluationControl.Instance;
        var ai = room.m_listAiEvaluation[0];
        // Taken before the return starts, since a despawn would raise the number of inactive
        // objects in the pool.
        int inPool = SimplePool.GetPool("ObjStuff")!.InactiveCount;
        room.ReturnItems();
        Assert.False(room.m_returnItem);
        Assert.True(ai.m_isWorking);
        RunUntil(w, "the item handed back", () => room.itemsReturned == 1);
        Assert.True(VaultControl.Instance.m_listSafeBox[3].m_isEmpty);
        // The item counts as returned before the evaluator has finished, so the end of the job
        // needs its own wait.
        RunUntil(w, "at the return point and done", () => !ai.m_isWorking);
        // Finishing the return despawns nothing: it held no customer's object.
        Assert.Equal(inPool, SimplePool.GetPool("ObjStuff")!.InactiveCount);
    }
}
