/*
 * Exercises the quest system in full BankWorlds: three slots, each holding a fixed quest from the
 * world's table or a random one of some kind. State lives in a settings store, so a test seeds
 * slots, levels and counters there first and then builds the world, which reads them. Progress
 * reaches a quest through a counter and an event. OnClaimTask pays, raises a random kind's level
 * and refills the slot. The last tests go through the quest window by pressing its buttons.
 */
using System.Text.Json;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The three quest slots, their refills and claims, and the quest window, in the real worlds.</summary>
public class QuestTests
{
    /// <summary>
    /// The control of the world built last. A test must build its world before reading this, and
    /// building a second world changes what it returns.
    /// </summary>
    static QuestControl Quests => QuestControl.m_Instance!;

    /// <summary>
    /// Writes one slot as a saved game would hold it. For a random quest the id is its kind, for a
    /// fixed one its index in the world's table. It has to run before the world is built.
    /// </summary>
    static void Slot(MemorySettingsStore store, int slot, int world, int id, bool random)
    {
        store.SetInt(SettingsKeys.QuestSlotId(slot, world).key, id);
        store.SetInt(SettingsKeys.QuestSlotIsRandom(slot, world).key, random ? 1 : 0);
        store.SetInt(SettingsKeys.QuestSlotType(slot, world).key, 0);
    }

    /// <summary>Slot 0 the first fixed quest, slot 1 a random quest of the kind, slot 2 another random kind.</summary>
    static void RandomInSlot1(MemorySettingsStore store, int world, QuestRandomId kind)
    {
        Slot(store, 0, world, 0, random: false);
        Slot(store, 1, world, (int)kind, random: true);
        // The neighbour must be of a different kind from slot 1, so CustomersServed serves unless
        // it is the kind under test.
        var other = kind == QuestRandomId.CustomersServed ? QuestRandomId.MoneyOffice : QuestRandomId.CustomersServed;
        Slot(store, 2, world, (int)other, random: true);
    }

    /// <summary>
    /// Builds the world on the given store and runs three frames before handing it over. The caller
    /// disposes it.
    /// </summary>
    static BankWorld Shown(int world, MemorySettingsStore store, int? startMinute = null)
    {
        var w = new BankWorld(world, store, startMinute: startMinute);
        w.Frames(3);
        return w;
    }

    [Fact]
    public void A_new_world_offers_the_first_fixed_quest_and_two_random_ones()
    {
        using var w = Shown(1, new MemorySettingsStore());
        var slots = Quests.m_arrQuestDoing;
        Assert.Same(Quests.m_listQuestInfo[0], slots[0]);
        Assert.Equal("开放1号柜台", slots[0]!.m_name);
        // Both random quests are at level 1, which gives a reward of 1 and targets of 10 customers
        // and 1000 money.
        Assert.Equal(("服务客户", 10, 1, QuestType.COUNT), (slots[1]!.m_name, slots[1]!.m_target, slots[1]!.m_valueClaim, slots[1]!.m_QuestType));
        Assert.Equal(("从交易办公室赚钱", 1000, 1, QuestType.INCOME), (slots[2]!.m_name, slots[2]!.m_target, slots[2]!.m_valueClaim, slots[2]!.m_QuestType));
        Assert.All(slots, q => Assert.Equal(0, q!.m_numComplete));
    }

    /// <summary>
    /// The money rows fit 1000 × (level + level² / 10), with the second part rounded to the nearest
    /// whole number and halves to the even one. Level 3 gives 3 + 0.9, rounded to 3 + 1, so 4000.
    /// Level 10 gives 10 + 10, so 20000. Customers grow by ten a level, and the robbery and
    /// research rows equal the level.
    /// </summary>
    [Theory]
    [InlineData(QuestRandomId.MoneyOffice, 1, 1000)]
    [InlineData(QuestRandomId.MoneyOffice, 2, 2000)]
    [InlineData(QuestRandomId.MoneyPrint, 3, 4000)]
    [InlineData(QuestRandomId.MoneyFile, 5, 7000)]   // 2.5 rounds to the even 2
    [InlineData(QuestRandomId.MoneyOffice, 10, 20000)]
    [InlineData(QuestRandomId.MoneyOffice, 15, 37000)] // 22.5 rounds to 22
    [InlineData(QuestRandomId.MoneyOffice, 25, 87000)] // 62.5 rounds to 62
    [InlineData(QuestRandomId.CustomersServed, 4, 40)]
    [InlineData(QuestRandomId.WinRobbery, 6, 6)]
    [InlineData(QuestRandomId.TechReseach, 2, 2)]
    public void A_random_quests_target_and_reward_follow_its_kinds_level(QuestRandomId kind, int level, int target)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.QuestRandomLevel((int)kind, 1).key, level);
        using var w = Shown(1, store);
        // The quest is generated directly instead of being taken from a slot, so the result does
        // not depend on which kinds the slots hold.
        var quest = new QuestInfo().GenerateRandomInfo((int)kind);
        Assert.Equal(target, quest.m_target);
        Assert.Equal(level, quest.m_valueClaim);
        // Of the kinds listed here, research alone has no room to point to.
        Assert.Equal(kind == QuestRandomId.TechReseach, quest.m_roomTarget == null);
    }

    [Fact]
    public void Claiming_a_random_quest_raises_its_kind_and_a_new_quest_of_a_kind_starts_from_nothing()
    {
        var store = new MemorySettingsStore();
        Slot(store, 0, 1, 0, random: false);
        Slot(store, 1, 1, 1, random: false);
        Slot(store, 2, 1, (int)QuestRandomId.MoneyOffice, random: true);
        // Claiming kind 1 lifts it to level 2, which is below kind 0 at 4 and kind 6 at 9. It is
        // still passed over, because the slot being refilled holds it, and so kind 0 comes next.
        store.SetInt(SettingsKeys.QuestRandomLevel(0, 1).key, 4);
        store.SetInt(SettingsKeys.QuestRandomLevel(6, 1).key, 9);
        // Progress left over from before: without a reset the new quest would start at 25 of 40.
        store.SetInt(SettingsKeys.QuestRandomProgress(0, 1).key, 25);
        using var w = Shown(1, store);
        var player = w.Manager.m_PlayerInfo!;

        Quests.OnClaimTask(2);
        Assert.Equal(2, player.m_QuestRandomInfos[(int)QuestRandomId.MoneyOffice]);
        Assert.Equal(2, store.GetInt(SettingsKeys.QuestRandomLevel(1, 1).key, 0));
        // Beside two fixed quests the slot takes a random one: the lowest level not in a slot, here kind 0.
        var next = Quests.m_arrQuestDoing[2]!;
        Assert.Equal(((int)QuestRandomId.CustomersServed, 40, 0, 4), (next.m_QuestId, next.m_target, next.m_numComplete, next.m_valueClaim));
        // The fallback of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, store.GetInt(SettingsKeys.QuestRandomProgress(0, 1).key, -1));
        Assert.Equal((1, 0), (store.GetInt(SettingsKeys.QuestSlotIsRandom(2, 1).key, -1), store.GetInt(SettingsKeys.QuestSlotId(2, 1).key, -1)));
    }

    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 6, 7, 3, 4, 5 })] // robberies, intruders and loans count a level higher
    [InlineData(true, new[] { 0, 1, 2, 6, 7 })]           // none of those during the lessons
    public void Random_kinds_on_offer_follow_the_open_rooms_and_the_lessons(bool tutorial, int[] kinds)
    {
        var store = new MemorySettingsStore();
        // Opens the rooms that the other kinds depend on. Every kind is still at level 1, so the
        // expected order shows the sorting: kinds 3, 4 and 5 count as level 2 and come last.
        foreach (var room in new[] { ROOM_TYPE.MoneyPrint, ROOM_TYPE.FileAssessment, ROOM_TYPE.DaySecurity, ROOM_TYPE.NightSecurity, ROOM_TYPE.VIPLoan })
            store.SetInt(SettingsKeys.RoomUnlocked(room, 1).key, 1);
        using var w = Shown(1, store);
        w.Manager.m_onTutorial = tutorial;
        Assert.Equal(kinds, Quests.GetArrIdCanRd().Select(c => c.m_IdQuest));
        w.Manager.m_onTutorial = false;
        // Quests now means this second world, where no room was unlocked in the store. Kinds 0, 1
        // and 6 remain, as they need none of those rooms.
        using var closed = Shown(1, new MemorySettingsStore());
        Assert.Equal(new[] { 0, 1, 6 }, Quests.GetArrIdCanRd().Select(c => c.m_IdQuest));
    }

    [Theory]
    [InlineData(false, false, false)] // two random beside, fixed quests left: the first fixed one left
    [InlineData(false, true, true)]   // two random beside, every fixed quest claimed: random
    [InlineData(true, false, true)]   // two fixed beside: always random
    public void A_claimed_slot_is_refilled_by_the_rule_of_its_neighbours(bool fixedBeside, bool listDone, bool random)
    {
        var store = new MemorySettingsStore();
        Slot(store, 0, 1, 0, random: false);
        // The neighbours are fixed quests 1 and 2 or random kinds 0 and 1, so both slots beside
        // the claimed one are of the same sort.
        Slot(store, 1, 1, fixedBeside ? 1 : 0, random: !fixedBeside);
        Slot(store, 2, 1, fixedBeside ? 2 : 1, random: !fixedBeside);
        int count = FileManagers.FixedQuestCount(1);
        // Starts at 1 because quest 0 is the one the test itself claims. After that claim the
        // whole table is done.
        if (listDone)
            for (int i = 1; i < count; i++) store.SetInt(SettingsKeys.QuestClaimed(i, 1).key, 1);
        using var w = Shown(1, store);
        var player = w.Manager.m_PlayerInfo!;
        // Taken before the claim, so the refill can be compared with the quest the list was
        // already offering.
        var firstLeft = Quests.GetTaskFromList();
        Quests.OnClaimTask(0);
        var data = player.GetQuestData(0)!;
        Assert.Equal(1, store.GetInt(SettingsKeys.QuestClaimed(0, 1).key, 0));
        Assert.Equal(random ? 1 : 0, data.m_IsRandom);
        if (random)
        {
            // Collects the kinds in the random neighbours, since no kind may stand in two slots.
            // Beside two fixed quests this is empty and the check has nothing to exclude.
            var others = new[] { 1, 2 }.Select(i => player.GetQuestData(i)!).Where(d => d.m_IsRandom == 1).Select(d => d.m_Id);
            Assert.DoesNotContain(data.m_Id, others);
        }
        else
        {
            Assert.NotNull(firstLeft);
            Assert.Same(firstLeft, Quests.m_arrQuestDoing[0]);
            Assert.Equal(firstLeft!.m_QuestId, data.m_Id);
        }
    }

    [Theory]
    [InlineData(QuestRandomId.CustomersServed)]
    [InlineData(QuestRandomId.MoneyOffice)]
    [InlineData(QuestRandomId.MoneyPrint)]
    [InlineData(QuestRandomId.WinRobbery)]
    [InlineData(QuestRandomId.WinIntruder)]
    [InlineData(QuestRandomId.AcceptLoan)]
    [InlineData(QuestRandomId.TechReseach)]
    [InlineData(QuestRandomId.MoneyFile)]
    public void A_sources_progress_completes_its_quest_in_its_own_world_only(QuestRandomId kind)
    {
        var store = new MemorySettingsStore();
        // Both worlds get the same slots in one store, so progress leaking from world 1 would
        // complete the quest in world 2 as well.
        RandomInSlot1(store, 1, kind);
        RandomInSlot1(store, 2, kind);
        // The block ends world 1 before world 2 is built on the same store, as a change of world
        // would.
        using (var w = Shown(1, store))
        {
            var quest = Quests.m_arrQuestDoing[1]!;
            Assert.False(QuestControl.IsComplete(quest));
            // What every source does: add to the kind's counter, then raise the event.
            var player = w.Manager.m_PlayerInfo!;
            // The setter takes the new total, not an increase, so the current count is added
            // first. Adding the whole target reaches it exactly when the count starts at zero.
            player.SetRandomQuestProgress((int)kind, player.m_QuestRandomProgress[(int)kind] + quest.m_target);
            EventManager.TriggerEvent("UpdateTaskComplete");
            Assert.True(QuestControl.IsComplete(Quests.m_arrQuestDoing[1]));
            Assert.True(Quests.m_objNoti!.activeSelf, "the quest button shows its badge");
        }
        using var other = Shown(2, store);
        Assert.False(QuestControl.IsComplete(Quests.m_arrQuestDoing[1]), "the other world's counter is its own");
        Assert.False(Quests.m_objNoti!.activeSelf);
    }

    [Fact]
    public void A_bought_level_and_an_unlocked_room_complete_their_fixed_quests()
    {
        var store = new MemorySettingsStore();
        // Enough money for the counter upgrade bought below.
        store.SetInt(SettingsKeys.TotalMoney(1).key, 10_000_000);
        // The index of an unlocking quest is needed for seeding, before the tested world exists,
        // so it comes from a short-lived world with a store of its own.
        int unlock = Quests0(1).FindIndex(q => q.m_QuestType == QuestType.UNLOCK);
        Slot(store, 0, 1, 0, random: false);
        Slot(store, 1, 1, 0, random: true);
        Slot(store, 2, 1, unlock, random: false);
        using var w = Shown(1, store);
        var counter = Quests.m_arrQuestDoing[0]!;
        Assert.Equal(QuestType.UPGRADE, counter.m_QuestType);
        counter.m_upgradeObject!.Upgrade();
        Assert.True(QuestControl.IsComplete(Quests.m_arrQuestDoing[0]), "buying the counter completes its quest");

        var room = Quests.m_arrQuestDoing[2]!.m_roomTarget!;
        Assert.False(QuestControl.IsComplete(Quests.m_arrQuestDoing[2]));
        // Opening the room does not refresh the quests by itself here: the event raised next makes
        // them look again.
        room.SetCanSelect(true);
        EventManager.TriggerEvent("UnlockRoom");
        Assert.True(QuestControl.IsComplete(Quests.m_arrQuestDoing[2]), "unlocking the room completes its quest");
    }

    /// <summary>
    /// Returns a world's fixed quests in table order. The list is copied because the world is
    /// disposed on return.
    /// </summary>
    static List<QuestInfo> Quests0(int world)
    {
        using var w = Shown(world, new MemorySettingsStore());
        return Quests.m_listQuestInfo.ToList();
    }

    [Fact]
    public void Claims_and_slots_survive_a_restart()
    {
        var store = new MemorySettingsStore();
        (int, int, int)[] before;
        using (var w = Shown(1, store))
        {
            // Both claims are made without any progress, and each still raises its kind to level
            // 2, as the checks at the end show.
            Quests.OnClaimTask(1);
            Quests.OnClaimTask(2);
            var p = w.Manager.m_PlayerInfo!;
            // The target is compared along with id and sort because it comes from the kind's
            // level. A lost level would change it even if the slot itself were restored.
            before = Enumerable.Range(0, 3).Select(i => (p.GetQuestData(i)!.m_Id, p.GetQuestData(i)!.m_IsRandom, Quests.m_arrQuestDoing[i]!.m_target)).ToArray();
        }
        using var again = Shown(1, store);
        var player = again.Manager.m_PlayerInfo!;
        var after = Enumerable.Range(0, 3).Select(i => (player.GetQuestData(i)!.m_Id, player.GetQuestData(i)!.m_IsRandom, Quests.m_arrQuestDoing[i]!.m_target)).ToArray();
        // Compares all three slots at once, including slot 0, which was never claimed.
        Assert.Equal(before, after);
        Assert.Equal(2, player.m_QuestRandomInfos[0]);
        Assert.Equal(2, player.m_QuestRandomInfos[1]);
    }

    [Fact]
    public void The_cloud_copy_reads_the_other_worlds_claims_by_its_own_quest_table()
    {
        int count1 = FileManagers.FixedQuestCount(1), count2 = FileManagers.FixedQuestCount(2);
        // The test proves something only while the two tables differ in length.
        Assert.NotEqual(count1, count2);
        var store = new MemorySettingsStore();
        // Marks the last quest of world 1. World 2 is the one running, so reading world 1's claims
        // with the running world's count would give a list of the wrong length.
        store.SetInt(SettingsKeys.QuestClaimed(count1 - 1, 1).key, 1);
        using var w = Shown(2, store);
        var doc = JsonDocument.Parse(w.Manager.m_PlayerInfo!.ToJsonString()).RootElement;
        // World 1's claims stand at the top level of the document, while world 2's are nested
        // under m_World2Data.
        var world1 = doc.GetProperty("m_QuestInfos").EnumerateArray().Select(e => e.GetInt32()).ToList();
        Assert.Equal(count1, world1.Count);
        Assert.Equal(1, world1[^1]);
        Assert.Equal(count2, doc.GetProperty("m_World2Data").GetProperty("m_QuestInfos").GetArrayLength());
    }

    /// <summary>
    /// The line of the open quest window that shows slot i.
    /// </summary>
    static ItemTaskQuest Line(int i) => UIManager.Instance!.m_popupQuest!.m_listItemTask[i];

    [Fact]
    public void A_claim_pressed_again_while_its_line_folds_pays_once()
    {
        var store = new MemorySettingsStore();
        // Ten served customers are the level 1 target, so the quest in slot 1 is complete as soon
        // as the world starts.
        store.SetInt(SettingsKeys.QuestRandomProgress(0, 1).key, 10);
        using var w = Shown(1, store);
        var player = w.Manager.m_PlayerInfo!;
        UIManager.Instance!.ShowPopup(PopupName.PopupQuest);
        // Gives the window time to open before its buttons are read and pressed.
        w.Frames(40);
        var line = Line(1);
        Assert.True(line.m_btnClaim!.gameObject.activeInHierarchy, "the reached quest offers its claim");
        Assert.Equal("10/10", line.m_txtNumComplete!.text);
        int light = player.m_TotalLight;
        Assert.True(UiTestInput.Click(w.host, "BtnClaim1"));
        // Mid-fold: the quests refresh, and the claim is pressed again.
        EventManager.TriggerEvent("UpdateTaskComplete");
        // Calls the handler directly, as a disabled button would stop a real click. It comes once
        // right after the press and once ten frames later, to hit two points of the fold.
        line.OnClaim();
        w.Frames(10);
        line.OnClaim();
        w.Frames(120);
        // A level 1 quest pays one light. A second payment would show here as more, and in the
        // next check as a level above 2.
        Assert.Equal(light + 1, player.m_TotalLight);
        Assert.Equal(2, player.m_QuestRandomInfos[0]);
        // After the fold the line must show the new quest and be usable again.
        Assert.NotEqual("服务客户", line.m_txtName!.text);
        Assert.True(line.m_btnGoTask!.interactable);
    }

    [Theory]
    [InlineData(QuestRandomId.TechReseach, PopupName.PopupTechnologies)]
    [InlineData(QuestRandomId.CustomersServed, PopupName.PopupUpgradeRoom)]
    public void The_go_button_leads_to_the_quests_place(QuestRandomId kind, PopupName opens)
    {
        var store = new MemorySettingsStore();
        // Puts the kind under test in slot 1, which is the line whose button is pressed below.
        RandomInSlot1(store, 1, kind);
        using var w = Shown(1, store);
        UIManager.Instance!.ShowPopup(PopupName.PopupQuest);
        w.Frames(40);
        Assert.True(UiTestInput.Click(w.host, "BtnGoTask1"));
        w.Frames(120);
        Assert.True(UIManager.Instance.IsShowing(opens), $"{opens} opens");
        // The quest window has to give way to the one it leads to, not stay open with it.
        Assert.False(UIManager.Instance.IsShowing(PopupName.PopupQuest));
    }

    [Fact]
    public void A_day_of_the_first_world_serves_ten_customers_and_the_quest_pays_its_light()
    {
        // The day starts at minute 360, which is six in the morning.
        using var w = Shown(1, CustomerLoopTests.OneOfficer(), startMinute: 360);
        var player = w.Manager.m_PlayerInfo!;
        // Kept so that the end of the test can show that the claim put another quest object in the
        // slot.
        var quest = Quests.m_arrQuestDoing[1]!;
        Assert.Equal("服务客户", quest.m_name);
        // Looks every 30 frames and gives up after 1440 × 30 = 43,200, so a quest that is never
        // reached fails at the assert below instead of looping on.
        for (int f = 0; f < 1440 * 30 && !QuestControl.IsComplete(Quests.m_arrQuestDoing[1]); f += 30) w.Frames(30);
        Assert.True(QuestControl.IsComplete(Quests.m_arrQuestDoing[1]), "ten customers are served within the day");
        Assert.True(Quests.m_objNoti!.activeSelf);
        // Nothing is written to the counters by hand here, so this shows that serving customers
        // feeds slot 2 as well as slot 1.
        Assert.True(Quests.m_arrQuestDoing[2]!.m_numComplete > 0, "the hall's takings move the money quest too");

        int light = player.m_TotalLight;
        UIManager.Instance!.ShowPopup(PopupName.PopupQuest);
        w.Frames(40);
        // From here the claim takes the player's route: open the window, press the button and let
        // the line fold before the light is compared.
        Assert.True(UiTestInput.Click(w.host, "BtnClaim1"));
        w.Frames(120);
        Assert.Equal(light + 1, player.m_TotalLight);
        Assert.Equal(2, player.m_QuestRandomInfos[0]);
        Assert.NotSame(quest, Quests.m_arrQuestDoing[1]);
    }
}
