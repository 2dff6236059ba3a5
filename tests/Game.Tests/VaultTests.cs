/*
 * Runs the real vault scene from prepared saves and follows a box through its life:
 * GetSafeBoxEmpty reserves it, CloseBox stores the object and its due day, OnResetSafeBox frees
 * it. Raising EndMoneyPrint stands for a night passing, after which the fee for occupied boxes
 * must have reached the cash. Show must run first in each test, since it writes the saves, loads
 * the scene and hands back the current instances. Tests that continue with the same store call it
 * again to act out a restart.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The real vault with its shipped table: boxes in use, deposits, expiry and the nightly fee.</summary>
public class VaultTests
{
    const int World = 1;

    /// <summary>
    /// The room, cabinet level and day go into the store before the host exists, because the scene
    /// reads them while loading. The pool is reset and the random generator seeded so that runs are
    /// repeatable.
    /// </summary>
    static (GameManager gm, VaultControl vault) Show(MemorySettingsStore store, int cabinet = 1, int day = 5)
    {
        store.SetInt("UR" + (int)ROOM_TYPE.Vault + World, 1);
        store.SetInt("UO" + (int)UPGRADE_NAME.Vault_SlotCabin + 0 + World, cabinet);
        store.SetInt("Day" + World, day);
        var host = new EngineHost(store, new ManualClock());
        SimplePool.Reset();
        GameRandom.Seed(5);
        GameScenes.RegisterAll(host);
        host.scenes.LoadNow(World);
        host.RunFrames(3);
        Assert.True(PlayScene.IsAppear);
        return (GameManager.m_Instance!, VaultControl.m_Instance!);
    }

    /// <summary>
    /// The cabinet level plus three gives the boxes in use: 1 gives 4 and 9 gives all 12. Level 12
    /// would ask for 15 but stays at 12.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 6)]
    [InlineData(9, 12)]
    // Beyond the boxes the scene has, the cabinet adds none.
    [InlineData(12, 12)]
    public void The_boxes_in_use_follow_the_cabinet_level(int cabinet, int inUse)
    {
        var (_, vault) = Show(new MemorySettingsStore(), cabinet);
        Assert.Equal(VaultScene.BoxCount, vault.m_listSafeBox.Count);
        Assert.Equal(inUse, vault.m_listSafeBox.Count(b => b.gameObject.activeSelf));
        var taken = new List<SafeBox>();
        while (vault.GetSafeBoxEmpty() is { } box) taken.Add(box);
        // Boxes are handed out in list order. Each call reserves the box it returns, so the loop
        // above ends once the active ones are used up.
        Assert.Equal(vault.m_listSafeBox.Take(inUse), taken);
    }

    [Fact]
    public void A_stored_object_is_due_back_after_three_days_and_the_box_pays_every_night_until_freed()
    {
        var store = new MemorySettingsStore();
        var (gm, vault) = Show(store, day: 5);
        var player = gm.m_PlayerInfo!;
        var box = vault.GetSafeBoxEmpty()!;
        // Merely asking for a box already marks it as taken; nothing is stored until CloseBox.
        Assert.False(box.m_isEmpty);
        box.CloseBox();
        Assert.Equal(1, store.GetInt("SaveEmpty" + box.m_id + World, 0));
        // Stored on day 5 and due three days later, hence 8. The object is not yet expired on day
        // 7 but is on day 8 itself.
        Assert.Equal(8, store.GetInt("SaveDay" + box.m_id + World, 0));
        Assert.Empty(vault.GetListSafeBoxExpired());

        int cash = player.m_TotalMoney;
        EventManager.TriggerEvent("EndMoneyPrint");
        EngineHost.Current.RunFrames(40);
        // Wages of nobody hired are 0, so the one box's fee is all that moved.
        Assert.Equal(cash + vault.NightFee(), player.m_TotalMoney);
        Assert.Equal(150, vault.NightFee());

        player.m_Day = 7;
        Assert.Empty(vault.GetListSafeBoxExpired());
        player.m_Day = 8;
        Assert.Equal(new[] { box }, vault.GetListSafeBoxExpired());
        cash = player.m_TotalMoney;
        EventManager.TriggerEvent("EndMoneyPrint");
        EngineHost.Current.RunFrames(40);
        // An expired object goes on paying: the fee depends on the box being occupied, not on the
        // due day.
        Assert.Equal(cash + 150, player.m_TotalMoney);

        box.OnResetSafeBox();
        Assert.True(box.m_isEmpty);
        // The fallback is 1 here, so reading 0 proves that a 0 was really written and the key was
        // not just missing.
        Assert.Equal(0, store.GetInt("SaveEmpty" + box.m_id + World, 1));
        Assert.Equal(0, store.GetInt("SaveDay" + box.m_id + World, 1));
        cash = player.m_TotalMoney;
        EventManager.TriggerEvent("EndMoneyPrint");
        EngineHost.Current.RunFrames(40);
        Assert.Equal(cash, player.m_TotalMoney);
    }

    [Fact]
    public void A_restart_keeps_stored_objects_and_frees_a_box_reserved_but_never_closed()
    {
        var store = new MemorySettingsStore();
        var (_, vault) = Show(store, day: 5);
        var stored = vault.GetSafeBoxEmpty()!;
        stored.CloseBox();
        var reserved = vault.GetSafeBoxEmpty()!;
        // The first game is torn down before the second is built from the same store, so only
        // saved values can survive.
        EngineHost.Current.DestroyAll();

        // Day 9 lies past the due day 8, so the stored box must come back both occupied and
        // expired. The reserved box was never closed and thus never saved, so it comes back free.
        var (gm, again) = Show(store, day: 9);
        Assert.False(again.m_listSafeBox[stored.m_id].m_isEmpty);
        Assert.True(again.m_listSafeBox[stored.m_id].m_isExpired);
        Assert.True(again.m_listSafeBox[reserved.m_id].m_isEmpty);
        // The occupied box shuts its door, a free one stands open.
        EngineHost.Current.RunFrames(40);
        Assert.Equal(0f, again.m_listSafeBox[stored.m_id].m_door!.transform.localEulerAngles.Y, 1);
        Assert.InRange(again.m_listSafeBox[reserved.m_id].m_door!.transform.localEulerAngles.Y, 79.9f, 90.1f);
        // The kept object still pays its nightly fee, once; the freed box pays nothing.
        int cash = gm.m_PlayerInfo!.m_TotalMoney;
        EventManager.TriggerEvent("EndMoneyPrint");
        EngineHost.Current.RunFrames(40);
        Assert.Equal(cash + again.NightFee(), gm.m_PlayerInfo.m_TotalMoney);
        EngineHost.Current.DestroyAll();
    }

    [Theory]
    // Entries 1 to N − 1 of each fee object count; camera 2 adds 120, door 3 adds 161 + 227.
    [InlineData(1, 1, 0f, 150)]
    [InlineData(2, 3, 0f, 658)]
    [InlineData(1, 1, 0.25f, 187)]
    public void The_nightly_fee_adds_the_bought_levels_and_the_research_bonus(int camera, int door, float bonus, int fee)
    {
        var store = new MemorySettingsStore();
        store.SetInt("UO" + (int)UPGRADE_NAME.Vault_Camera + 0 + World, camera);
        store.SetInt("UO" + (int)UPGRADE_NAME.Vault_Door + 0 + World, door);
        var (_, vault) = Show(store);
        // Set after loading, because the TechnologyControl instance comes into being with the
        // scene.
        TechnologyControl.m_Instance!.m_Increase_Income_SafeKeeping = bonus;
        Assert.Equal(fee, vault.NightFee());
    }

    [Fact]
    public void Buying_a_cabinet_level_puts_one_more_box_in_use()
    {
        var store = new MemorySettingsStore();
        var (gm, vault) = Show(store, cabinet: 2);
        gm.m_PlayerInfo!.m_TotalMoney = 1_000_000;
        var cabinet = gm.GetRoom(ROOM_TYPE.Vault)!.m_ArrObjUpgrade.First(o => o.m_UpgradeName == UPGRADE_NAME.Vault_SlotCabin);
        // Cabinet level 2 means five boxes, indexes 0 to 4, so index 5 is the one the purchase
        // adds.
        Assert.Equal(5, vault.m_numSafeActive);
        cabinet.Upgrade();
        // In use at once: the next free box handed out is the new one.
        Assert.True(vault.m_listSafeBox[5].gameObject.activeSelf);
        // Reserves the five old boxes, which leaves the new one as the only box the next call can
        // return.
        for (int i = 0; i < 5; i++) vault.GetSafeBoxEmpty();
        Assert.Same(vault.m_listSafeBox[5], vault.GetSafeBoxEmpty());
        EngineHost.Current.RunFrames(90);
        Assert.Equal(6, vault.m_numSafeActive);
        Assert.Equal(6, vault.m_listSafeBox.Count(b => b.gameObject.activeSelf));
        // The box popped up to its full size.
        Assert.Equal(1f, vault.m_listSafeBox[5].transform.localScale.X, 3);
        EngineHost.Current.DestroyAll();
    }
}
