/*
 * Runs the VIP office in a LoanWorld and checks the values its furnishings give and the way its
 * people move. The furnishing tests save or buy upgrades and read the bonuses back from the
 * office. The movement tests give an order such as MoveInBank, MoveOut or MoveShakeHand, run
 * frames until a flag or an animation state shows the result, and then check the position. Several
 * tests stop the clock or raise the day and night events by hand, so that the world's own schedule
 * does not interfere.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The VIP office's furnishings and its people: boss, client, secretary and the assistant manager.</summary>
public class LoanOfficeTests
{
    /// <summary>
    /// A saved level counts one entry fewer than its number: level 2 gives one entry and level 3
    /// gives two. The bonus is therefore 2 + 2 + 3 = 7 and the risk cut is −0.25 × 3 = −0.75.
    /// </summary>
    static MemorySettingsStore Furnished()
    {
        var store = LoanWorld.Store(1);
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.VIPLoan_Chair, 0, 1).key, 3);      // 2 + 2
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.VIPLoan_Carpet, 0, 1).key, 2);     // 3
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.VIPLoan_BookShelf, 0, 1).key, 3);  // −0.25 × 2
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.VIPLoan_MiniGoft, 0, 1).key, 2);   // −0.25
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.VIPLoan_Sofa, 0, 1).key, 3);       // nothing
        return store;
    }

    /// <summary>
    /// First throws when the room has no object of that name, so a missing furnishing fails the
    /// test at the lookup.
    /// </summary>
    static UpgradeObject ObjectOf(LoanWorld w, UPGRADE_NAME name) =>
        w.gm.GetRoom(ROOM_TYPE.VIPLoan)!.m_ArrObjUpgrade.First(o => o.m_UpgradeName == name);

    [Fact]
    public void Saved_furnishings_give_the_payout_bonus_the_risk_cut_and_the_golf_level_and_the_room_shows_them()
    {
        using var w = new LoanWorld(1, Furnished());
        var office = w.office;
        Assert.Equal(7, office.m_bonusRate);
        Assert.Equal(-0.75f, office.m_reduceRisk, 4);
        Assert.Equal(1, office.m_levelGolf);
        Assert.False(office.m_isActiveSecretary);

        var room = w.gm.GetRoom(ROOM_TYPE.VIPLoan)!;
        room.OnUpdateStatus();
        Assert.Equal(new[] { "7", "-0.75", "0" }, room.m_arrValueStatus);

        // Buying the golf from level 2 counts entry 2 and the boss may now play.
        w.player.m_TotalMoney = 1_000_000;
        // One more golf entry takes the risk cut from −0.75 to −1. The art bought next adds 5 to
        // the bonus of 7, which makes 12.
        ObjectOf(w, UPGRADE_NAME.VIPLoan_MiniGoft).Upgrade();
        Assert.Equal(2, office.m_levelGolf);
        Assert.Equal(-1f, office.m_reduceRisk, 4);
        ObjectOf(w, UPGRADE_NAME.VIPLoan_ArtStuff).Upgrade();
        Assert.Equal(12, office.m_bonusRate);
    }

    [Fact]
    public void Buying_the_mini_golf_from_level_1_and_reloading_it_both_give_golf_level_1()
    {
        // Both worlds share this store. The first is disposed before the second starts, so the
        // second can know of the purchase only through what was saved.
        var store = LoanWorld.Store(1);
        using (var w = new LoanWorld(1, store))
        {
            w.player.m_TotalMoney = 1_000_000;
            ObjectOf(w, UPGRADE_NAME.VIPLoan_MiniGoft).Upgrade();
            Assert.Equal(1, w.office.m_levelGolf);
        }
        using (var w = new LoanWorld(1, store))
            Assert.Equal(1, w.office.m_levelGolf);
    }

    [Fact]
    public void A_secretary_hired_by_day_types_at_once_and_walks_out_at_night_and_in_in_the_morning()
    {
        using var w = new LoanWorld();
        var room = w.gm.GetRoom(ROOM_TYPE.VIPLoan)!;
        var secretary = w.office.m_Secretary!;
        Assert.False(secretary.IsShown);
        // The test calls the day and the night itself.
        w.gm.m_startDeltatime = w.gm.m_deltatime = 0;
        // The day flag is set before hiring because the test expects someone hired by day to
        // appear at once, without a walk in.
        w.gm.m_isDay = true;
        room.OnHireEmployees(Employees_Type.VIPLoan_Secretary, 0);
        Assert.True(w.office.m_isActiveSecretary);
        Assert.True(secretary.IsShown);
        Assert.Equal(nameof(HUMAN_CLIP.idle_typing), secretary.m_Animator!.currentState);

        EventManager.TriggerEvent("NightTime");
        w.Until("she has walked out", () => !secretary.IsShown, 60 * 60);
        EventManager.TriggerEvent("StartWorking");
        w.Until("she is back at her desk", () => secretary.IsShown && secretary.m_Animator!.currentState == nameof(HUMAN_CLIP.idle_typing), 60 * 60);
        // The last of her points is the desk, and she must end up within half a unit of it.
        var desk = secretary.m_listPoint[^1].position;
        Assert.True(Vector3.Distance(desk, secretary.transform.position) < 0.5f);

        // Dismissed at night she is not called back in the morning.
        w.gm.m_isDay = false;
        room.OnFireEmployees(Employees_Type.VIPLoan_Secretary, 0);
        // Dismissal has to clear two things: the office's active flag and the room's hire entry.
        Assert.False(w.office.m_isActiveSecretary);
        Assert.False(room.CheckIsHire(Employees_Type.VIPLoan_Secretary, 0));
    }

    [Fact]
    public void The_secretary_stretches_no_more_often_after_walking_in_and_out_several_times()
    {
        using var w = new LoanWorld();
        var secretary = w.office.m_Secretary!;
        w.gm.m_startDeltatime = w.gm.m_deltatime = 0;
        var anim = secretary.m_Animator!;
        // This small controller gives the stretch a state of its own that leads back to typing, so
        // each stretch can be recognised by the state name.
        anim.controller = new AnimatorController { defaultState = "idle_stand" }
            .State("idle_typing", 1f).State("stretch", 0.5f, "idle_typing").Trigger("Stretch", "stretch");
        // Four full visits come before the one that is measured. If each left its chain running,
        // five chains would stretch during the count.
        for (int i = 0; i < 4; i++)
        {
            secretary.MoveInBank();
            w.Until("she sits down", () => !secretary.m_movingInBank, 60 * 60);
            w.Frames(60);
            secretary.MoveOutBank();
            w.Until("she has gone", () => !secretary.IsShown, 60 * 60);
            // Hidden for a while: a chain left running would pile up here.
            w.Frames(60 * 60);
        }
        secretary.MoveInBank();
        w.Until("she sits down", () => !secretary.m_movingInBank, 60 * 60);
        // At 60 frames a second the count covers 400 s. The fastest single chain stretches at 10,
        // 30 and so on up to 390 s, which is 20 times. The slowest stretches every 50 s, about 8
        // times, and the lower bound leaves one to spare. Five chains would give about 40 or more.
        int stretches = 0;
        string last = anim.currentState;
        for (int f = 0; f < 400 * 60; f++)
        {
            w.Frames(1);
            // Only the change into the state is counted, so a stretch that lasts many frames adds
            // one.
            if (anim.currentState == "stretch" && last != "stretch") stretches++;
            last = anim.currentState;
        }
        // One chain: a first stretch after 10 to 50 s, then one every 20 to 50 s.
        Assert.InRange(stretches, 7, 20);
    }

    [Fact]
    public void The_boss_goes_to_the_handshake_even_when_a_wander_point_lies_on_his_way()
    {
        using var w = new LoanWorld();
        var boss = w.office.m_Boss!;
        var shake = boss.m_pointShakeHand!.position;
        w.Frames(2);
        boss.OnStandUp();
        // The wander point he was heading for lies halfway to the handshake.
        var halfway = (boss.transform.position + shake) * 0.5f;
        var wander = new SceneObject("Wander");
        wander.transform.position = halfway;
        // With a single point in the list, MoveRandom can only choose the one on the way to the
        // handshake.
        boss.m_listPosRandom = new List<Transform> { wander.transform };
        boss.MoveRandom();
        w.Frames(2);
        boss.MoveShakeHand();
        // The new order must cancel the other movements. One that was still active could end the
        // walk at its own target, halfway there.
        Assert.False(boss.m_movingRandom || boss.m_movingToChair || boss.m_movingGolf || boss.m_movingEvent);
        w.Until("the boss stands at the handshake point", () => boss.m_canShakeHand, 60 * 60);
        Assert.True(Vector3.Distance(boss.transform.position, shake) < 0.15f);
        wander.Destroy();
    }

    [Fact]
    public void A_client_sent_away_on_its_way_in_stops_coming_and_is_not_stood_up_where_it_never_sat()
    {
        using var w = new LoanWorld();
        var client = w.office.m_Celebirty!;
        client.MoveIn();
        w.Frames(90);
        // Makes sure that the client is still walking when it is sent away, which is the case
        // under test.
        Assert.True(client.m_movingIn);
        var before = client.transform.position;
        client.MoveOut();
        w.Frames(1);
        // One frame allows only a small step, so a larger distance would mean that the client had
        // jumped to another place.
        Assert.True(Vector3.Distance(before, client.transform.position) < 0.5f, "it walks back from where it was");
        w.Until("the client is gone", () => !client.IsShown, 60 * 60);
        // Another 1800 frames give a leftover step of the cancelled arrival time to show itself,
        // either by calling the boss or by bringing the client back.
        w.Frames(60 * 30);
        Assert.False(w.office.m_Boss!.m_movingShakeHand, "the arrival did not go on to call the boss");
        Assert.False(client.IsShown);
    }

    [Fact]
    public void The_assistant_manager_walks_only_to_points_of_open_rooms_and_pauses_at_a_point_he_stands_on()
    {
        using var w = new LoanWorld();
        var assistant = w.gm.m_Assistant!;
        Assert.True(assistant.gameObject.activeInHierarchy, "shown when the world starts");
        var points = assistant.OpenPoints().ToList();
        Assert.NotEmpty(points);
        foreach (var group in assistant.m_listposInRooms)
        {
            bool open = w.gm.GetRoom(group.m_roomType)!.m_isOpen;
            // An open room must offer all of its points, while a closed room must lack at least
            // one.
            Assert.Equal(open, group.m_listposInRoom.All(points.Contains));
        }
        Assert.Contains(assistant.m_listposInRooms, g => g.m_roomType == ROOM_TYPE.VIPLoan);
        // Any is stricter than the check in the loop: not a single point of the vault may be
        // offered.
        Assert.DoesNotContain(assistant.m_listposInRooms, g => g.m_roomType == ROOM_TYPE.Vault && g.m_listposInRoom.Any(points.Contains));

        // The only point is where he stands: one pause of 3 to 5 s, not a new one every frame.
        var here = new SceneObject("Here");
        here.transform.position = assistant.transform.position;
        assistant.m_listposInRooms = new List<AIAssistant.PosInRoom> { new() { m_roomType = ROOM_TYPE.Customers, m_listposInRoom = { here.transform } } };
        // Ends the walk begun when the world started, so that only the routine of the next call
        // drives him.
        assistant.StopAllRoutines();
        assistant.MoveRandom();
        Assert.False(assistant.m_movingRandom);
        // After 2 s even the shortest pause of 3 s is still running. The 4 s that follow make 6 s,
        // past the longest pause of 5 s, so a pause begun anew every frame would still show the
        // idle clip then.
        w.Frames(2 * 60);
        Assert.Equal(nameof(HUMAN_CLIP.stand_security_idle), assistant.m_Animator!.currentState);
        w.Frames(4 * 60);
        Assert.Equal(nameof(HUMAN_CLIP.move), assistant.m_Animator.currentState);
        here.Destroy();
    }

    [Fact]
    public void Unlocking_the_office_seats_the_secretary_at_her_desk()
    {
        // The store is empty, so neither the office nor the secretary has been saved as open or
        // hired, and OnFirstOpen alone must seat her.
        using var w = new LoanWorld(1, new MemorySettingsStore());
        var secretary = w.office.m_Secretary!;
        secretary.OnFirstOpen();
        Assert.True(secretary.m_firstOpen);
        Assert.True(secretary.IsShown);
        Assert.Equal(nameof(HUMAN_CLIP.idle_typing), secretary.m_Animator!.currentState);
    }
}
