/*
 * Checks how saved progress on the device and its copy on the server are reconciled, against a
 * test server that records requests. A test fills a settings store, optionally puts a copy on the
 * server, opens a world and steps frames while answers arrive. It then looks at the store, the
 * running player and the recorded requests. Total income decides which side is ahead: a better
 * copy is adopted or offered, a worse one is left alone. Uploads wait until
 * PlayerInfo.CloudTrusted is set, so the order of fetch, trust and save matters throughout.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class CloudCopyTests
{
    /// <summary>
    /// Writes keys of world 1, whose number ends the key. The money, 321, differs from the 777
    /// expected after an adoption, so a value that was not replaced is noticed.
    /// </summary>
    static MemorySettingsStore DeviceWith(int income, int day = 4)
    {
        var store = new MemorySettingsStore();
        store.SetInt("TotalMoneyIncome1", income);
        store.SetInt("TotalMoney1", 321);
        store.SetInt("Day1", day);
        return store;
    }

    [Fact]
    public void A_device_behind_the_copy_adopts_it_and_reloads_the_first_world()
    {
        var store = DeviceWith(1000);
        // A stale room of the device that the copy does not have must not survive the adoption.
        store.SetInt("UR" + (int)ROOM_TYPE.Intern + "1", 1);
        store.SetInt("UO" + (int)UPGRADE_NAME.Customers_Sofa + "01", 3);
        using var c = new CloudWorld(store);
        c.PutCopy(CloudWorld.Copy(income: 5000, day: 12));
        c.Open(1);
        var before = c.Play;
        // Three frames are enough for the copy to reach the store but not for the reload, so the
        // stored values are checked first and the new scene after 70 more.
        c.Frames(3);
        Assert.Equal(5000, store.GetInt("TotalMoneyIncome1", 0));
        Assert.Equal(12, store.GetInt("Day1", 0));
        Assert.Equal(777, store.GetInt("TotalMoney1", 0));
        Assert.Equal(9, store.GetInt("TotalDiamond", 0));
        Assert.Equal(1, store.GetInt("UR" + (int)ROOM_TYPE.Vault + "1", 0));
        Assert.Equal(4, store.GetInt("UO" + (int)UPGRADE_NAME.Customers_TheCounter + "01", 1));
        Assert.False(store.HasKey("UR" + (int)ROOM_TYPE.Intern + "1"));
        Assert.False(store.HasKey("UO" + (int)UPGRADE_NAME.Customers_Sofa + "01"));
        // The copy had no second world: its zeros are not written over world 2.
        Assert.False(store.HasKey("Day2"));
        Assert.False(store.HasKey("Robber2"));

        c.Frames(70);
        // A different PlayScene object proves that the scene was rebuilt; other tests use the same
        // comparison to prove that it was not.
        Assert.NotSame(before, c.Play);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal(5000, c.Player.m_TotalMoneyIncome);
        Assert.Equal(12, c.Player.m_Day);
        Assert.True(c.Play.isAppear);
        // The reloaded world fetched again, found the copy equal, and may now upload.
        Assert.True(PlayerInfo.CloudTrusted);
        Assert.Empty(c.server.Puts);
    }

    /// <summary>
    /// The device has 9000 against 5000, so the copy loses although its room is missing on the
    /// device: the two are not merged.
    /// </summary>
    [Fact]
    public void A_copy_behind_the_device_changes_nothing_on_either_side()
    {
        var store = DeviceWith(9000);
        using var c = new CloudWorld(store);
        var copy = CloudWorld.Copy(income: 5000);
        c.PutCopy(copy);
        c.Open(1);
        var play = c.Play;
        c.Frames(40);
        Assert.Same(play, c.Play);
        Assert.True(play.isAppear);
        Assert.Equal(9000, c.Player.m_TotalMoneyIncome);
        Assert.Equal(4, store.GetInt("Day1", 0));
        Assert.False(store.HasKey("UR" + (int)ROOM_TYPE.Vault + "1"));
        Assert.Single(c.server.Gets);
        Assert.Empty(c.server.Puts);
        // Compared as text with the document that was put there, so even a rewrite with the same
        // meaning but another form would fail.
        Assert.Equal(copy.ToJson(), c.server.values["UserProfile/" + CloudWorld.DeviceId]);
    }

    [Fact]
    public void A_copy_with_second_world_income_reloads_into_world_2_and_marks_the_map_lesson_done()
    {
        var store = DeviceWith(1000);
        using var c = new CloudWorld(store);
        c.PutCopy(CloudWorld.Copy(income: 5000, world2Income: 800));
        c.Open(1);
        c.Frames(75);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        Assert.Equal(1, store.GetInt("CheckTutWorldMap1", 0));
        Assert.Equal(800, store.GetInt("TotalMoneyIncome2", 0));
        Assert.Equal(3, store.GetInt("Day2", 0));
        Assert.Equal(6, store.GetInt("Robber2", 0));
        // The player now runs in world 2 and so shows that world's income, 800, not the 5000 that
        // decided the adoption.
        Assert.Equal(800, c.Player.m_TotalMoneyIncome);
        // The stored world is not changed: the next launch starts where the player chose last.
        Assert.False(store.HasKey("CurrentIdScene"));
    }

    [Fact]
    public void Offline_makes_no_request_and_shows_the_world_at_once()
    {
        using var c = new CloudWorld(DeviceWith(1000), online: false);
        c.PutCopy(CloudWorld.Copy(income: 5000));
        c.Open(1);
        // One frame is enough, because without a connection there is no answer to wait for.
        c.Frames(1);
        Assert.True(c.Play.isAppear);
        // A day change uploads when online and trusted, so this would produce a request if the
        // offline check were missing.
        c.Player.SaveDay();
        c.Frames(5);
        Assert.Empty(c.server.requests);
        Assert.Equal(1000, c.Player.m_TotalMoneyIncome);
    }

    [Fact]
    public void No_copy_registers_the_device_with_both_worlds_then_uploads_go_out_one_per_flight()
    {
        var store = DeviceWith(1000);
        // World 2 exists here as stored keys alone, since world 1 is the one opened. The upload
        // has to read it from the store.
        store.SetInt("TotalMoneyIncome2", 70);
        store.SetInt("Day2", 2);
        using var c = new CloudWorld(store);
        c.Open(1);
        c.Frames(3);
        var put = Assert.Single(c.server.Puts);
        Assert.Equal("/UserData/UserProfile/" + CloudWorld.DeviceId + ".json", put.Path);
        var doc = UserData.Parse(put.Body, out _)!;
        Assert.Equal(1000, doc.m_TotalMoneyIncome);
        Assert.Equal(70, doc.m_World2Data.m_TotalMoneyIncome);
        Assert.Equal(2, doc.m_World2Data.m_Day);
        // World 2 never loaded here: its quests read as their defaults, and it has no slots yet.
        Assert.Equal(Enumerable.Repeat(1, 8), doc.m_World2Data.m_QuestRandomInfos);
        Assert.Empty(doc.m_World2Data.m_CurrentQuests);
        c.Frames(2);
        Assert.True(PlayerInfo.CloudTrusted);

        // Two day changes while the first upload travels: the second is dropped.
        c.Player.SaveDay();
        c.Player.SaveDay();
        c.Frames(2);
        Assert.Equal(2, c.server.Puts.Count());
        c.Player.SaveDay();
        c.Frames(2);
        Assert.Equal(3, c.server.Puts.Count());
    }

    [Theory]
    [InlineData(CloudTestServer.Mode.Error500)]
    [InlineData(CloudTestServer.Mode.Hang)]
    [InlineData(CloudTestServer.Mode.Malformed)]
    public void A_failing_server_never_causes_a_write_on_either_side(CloudTestServer.Mode mode)
    {
        var store = DeviceWith(1000);
        // The short timeout lets the hanging request end within the test instead of holding it up.
        using var c = new CloudWorld(store, timeoutSeconds: 0.3);
        c.PutCopy(CloudWorld.Copy(income: 5000));
        c.server.mode = mode;
        c.Open(1);
        var play = c.Play;
        c.Frames(40);
        Assert.True(play.isAppear);   // shown by the half-second fallback
        Assert.Same(play, c.Play);
        Assert.Equal(1000, store.GetInt("TotalMoneyIncome1", 0));
        Assert.False(store.HasKey("UR" + (int)ROOM_TYPE.Vault + "1"));
        // Later uploads are held back too: this run never saw the copy.
        c.server.mode = CloudTestServer.Mode.Normal;
        c.Player.SaveDay();
        c.Frames(3);
        Assert.Empty(c.server.Puts);
        Assert.Equal(5000, UserData.Parse(c.server.values["UserProfile/" + CloudWorld.DeviceId], out _)!.m_TotalMoneyIncome);
        Assert.DoesNotContain(c.World.log.lines, l => l.message.Contains(CloudWorld.Token));
    }

    /// <summary>
    /// The id becomes part of the request path, so "a/b" would address a child of another record
    /// and "?" would end the path early. The cases cover slashes, dots, a query and dots in percent
    /// form.
    /// </summary>
    [Theory]
    [InlineData("../UserProfile/victim")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("x.json?print=silent")]
    [InlineData("%2e%2e")]
    public void An_id_that_could_climb_a_path_never_reaches_the_server(string badId)
    {
        var store = DeviceWith(1000);
        store.SetString("FacebookID", badId);
        using var c = new CloudWorld(store);
        c.Open(1);
        c.Frames(5);
        Assert.Equal(CloudWorld.DeviceId, c.Player.GetUniqueID());
        Assert.All(c.server.requests, r => Assert.Equal("/UserData/UserProfile/" + CloudWorld.DeviceId + ".json", r.Path));
        // Needed beside the check above, which also passes on an empty list.
        Assert.NotEmpty(c.server.requests);

        // The database client refuses such an id itself, so nothing is sent.
        int sent = c.server.requests.Count;
        Assert.False(FirebaseManager.ReadyDatabase!.SaveUserDataToCloud(badId, "{}"));
        // Waits before counting again, so a request that had been sent after all would have time
        // to be recorded.
        c.AwaitAnswers();
        Assert.Equal(sent, c.server.requests.Count);
    }

    [Fact]
    public void The_token_goes_to_the_server_only()
    {
        using var c = new CloudWorld(DeviceWith(1000), timeoutSeconds: 0.3);
        c.Open(1);
        c.Frames(3);
        Assert.All(c.server.requests, r => Assert.Equal("?auth=" + CloudWorld.Token, r.Query));
        // A failed upload is the case most likely to be logged with its address, and the address
        // carries the token in its query.
        c.server.mode = CloudTestServer.Mode.Error500;
        c.Player.SaveDay();
        c.Frames(3);
        Assert.DoesNotContain(c.World.log.lines, l => l.message.Contains(CloudWorld.Token));
        // Name and value are joined, so the token is found in either part of an analytics event.
        Assert.DoesNotContain(c.analytics.events, e => (e.name + e.value).Contains(CloudWorld.Token));
    }

    [Fact]
    public void The_sync_window_offers_a_copy_that_arrives_after_the_world_is_shown()
    {
        var store = DeviceWith(1000);
        using var c = new CloudWorld(store);
        // The server has no copy yet, so this start registers the device and gains trust. That
        // upload is already in `puts`, and the later checks look for additions to it.
        c.Open(1);
        c.Frames(40);
        Assert.True(c.Play.isAppear);
        Assert.True(PlayerInfo.CloudTrusted);
        int puts = c.server.Puts.Count();

        // The account's copy moved ahead meanwhile (another device); a login looks again.
        c.PutCopy(CloudWorld.Copy(income: 5000, day: 12), "tester_1");
        c.Player.LoginFacebook();
        c.Frames(4);
        var ui = UIManager.Instance!;
        Assert.True(ui.IsShowing(PopupName.PopupSyncData));
        // 5000 is shortened to "5 K" in the window, while the day is shown in full.
        Assert.Equal("Day:12\nTotal Income:5 K", ui.m_PopupSyncData!.m_TextDesc!.text);
        // Nothing goes up while the player chooses.
        c.Player.SaveDay();
        c.Frames(2);
        Assert.Equal(puts, c.server.Puts.Count());

        ui.m_PopupSyncData.OnDecline();
        // The income still being 1000 after 30 frames shows that declining closed the window
        // without adopting anything.
        c.Frames(30);
        Assert.False(ui.IsShowing(PopupName.PopupSyncData));
        Assert.Equal(1000, c.Player.m_TotalMoneyIncome);
        // Declined: the better copy stays as it is for the rest of the run.
        c.Player.SaveDay();
        c.Frames(2);
        Assert.Equal(puts, c.server.Puts.Count());
        Assert.Equal(5000, UserData.Parse(c.server.values["UserProfile/tester_1"], out _)!.m_TotalMoneyIncome);
    }

    [Fact]
    public void Accepting_adopts_unless_the_device_caught_up_while_the_window_was_open()
    {
        var store = DeviceWith(1000);
        using var c = new CloudWorld(store);
        c.Open(1);
        c.Frames(40);
        c.PutCopy(CloudWorld.Copy(income: 5000, day: 12), "tester_1");
        c.Player.LoginFacebook();
        c.Frames(4);
        var window = UIManager.Instance!.m_PopupSyncData!;

        // Play went on behind the window and passed the copy: accepting keeps the device's progress.
        c.Player.SaveMoney(4500, TypeEarning.Income_ByCustomer);
        window.OnSync();
        c.Frames(80);
        Assert.Equal(5500, store.GetInt("TotalMoneyIncome1", 0));
        // The copy's day is 12, so a day of 4 shows that no part of it was taken over.
        Assert.Equal(4, store.GetInt("Day1", 0));

        // A copy still ahead at accept is adopted and the world reloads.
        c.PutCopy(CloudWorld.Copy(income: 90000, day: 20), "tester_1");
        c.Player.LoginFacebook(); // logged in: this logs out
        c.Player.LoginFacebook();
        c.Frames(4);
        Assert.True(UIManager.Instance!.IsShowing(PopupName.PopupSyncData));
        UIManager.Instance.m_PopupSyncData!.OnSync();
        c.Frames(80);
        Assert.Equal(90000, c.Player.m_TotalMoneyIncome);
        Assert.Equal(20, c.Player.m_Day);
    }

    /// <summary>
    /// One bad field rejects the whole document, even inside the second world's data. The cases are
    /// negative amounts, a day of 0 or five million, text for a number, an unknown room type, a
    /// scene that does not exist, a list at the root and a cut-off text.
    /// </summary>
    [Theory]
    [InlineData("{\"m_TotalMoney\":-5,\"m_Day\":3}")]
    [InlineData("{\"m_TotalMoney\":5,\"m_Day\":0}")]
    [InlineData("{\"m_TotalMoney\":5,\"m_Day\":5000000}")]
    [InlineData("{\"m_TotalMoney\":\"lots\",\"m_Day\":3}")]
    [InlineData("{\"m_Day\":3,\"m_TotalMoneyIncome\":-1}")]
    [InlineData("{\"m_Day\":3,\"m_Rooms\":[{\"m_RoomType\":99,\"m_Scene\":1,\"m_Unlocked\":1}]}")]
    [InlineData("{\"m_Day\":3,\"m_UpgradeObjects\":[{\"m_UpgradeName\":1,\"m_Id\":0,\"m_Scene\":9,\"m_Level\":3}]}")]
    [InlineData("{\"m_Day\":3,\"m_World2Data\":{\"m_TotalMoney\":-9}}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"m_Day\":3")]
    public void A_damaged_or_absurd_document_is_not_adopted(string json)
    {
        Assert.Null(UserData.Parse(json, out var fault));
        Assert.NotNull(fault);
    }

    [Fact]
    public void Missing_fields_read_as_zero_or_empty()
    {
        // Covers both ways a field can lack a value: m_Rooms is an explicit null, while the money
        // and the second world are left out. Neither is a fault, unlike a value out of range.
        var data = UserData.Parse("{\"m_Day\":3,\"m_Rooms\":null}", out var fault);
        Assert.Null(fault);
        Assert.Equal(0, data!.m_TotalMoney);
        Assert.Empty(data.m_Rooms);
        Assert.True(UserData.IsEmpty(data.m_World2Data));
    }

    [Fact]
    public void An_upload_from_the_second_world_carries_both_worlds_and_leaves_its_state_alone()
    {
        var store = DeviceWith(2_000_000, day: 30);
        store.SetInt("Robber2", 8);
        store.SetInt("TotalMoneyIncome2", 4000);
        store.SetInt("Day2", 5);
        using var c = new CloudWorld(store);
        // The copy's 1,500,000 must be compared with world 1's 2,000,000. Measured against the
        // 4000 of the open world it would look ahead and be adopted.
        c.PutCopy(CloudWorld.Copy(income: 1_500_000));
        c.Open(2);
        c.Frames(40);
        Assert.True(PlayerInfo.CloudTrusted); // the second world read the copy too and found it behind
        c.Player.SaveUserDataToCloud();
        c.Frames(2);
        var doc = UserData.Parse(c.server.Puts.Last().Body, out _)!;
        // World 1 fills the top level of the document and world 2 sits in m_World2Data, whichever
        // of them is open.
        Assert.Equal(2_000_000, doc.m_TotalMoneyIncome);
        Assert.Equal(30, doc.m_Day);
        Assert.Equal(4000, doc.m_World2Data.m_TotalMoneyIncome);
        Assert.Equal(8, doc.m_World2Data.m_RobberLevel);
        // Collecting world 1's figures for the upload must not leave them in the running player,
        // which still has to hold world 2's.
        Assert.Equal(4000, c.Player.m_TotalMoneyIncome);
        Assert.Equal(8, c.Player.m_RobberLevel);
        Assert.Equal(5, c.Player.m_Day);
    }

    [Theory]
    [InlineData(1_500_000, 1)]   // the account's copy is behind: the device's state goes up
    [InlineData(2_500_000, 0)]   // ahead: nothing goes over it
    [InlineData(-1, 1)]          // no copy under the account yet: the device's state becomes it
    public void A_login_in_the_second_world_uploads_once_the_account_copy_is_known_not_to_be_ahead(int accountIncome, int puts)
    {
        var store = DeviceWith(2_000_000, day: 30);
        using var c = new CloudWorld(store);
        // The device's own copy equals its state, so the start neither adopts nor reloads, and
        // what follows depends on the account's copy alone.
        c.PutCopy(CloudWorld.Copy(income: 2_000_000, day: 30));
        if (accountIncome >= 0) c.PutCopy(CloudWorld.Copy(income: accountIncome, day: 40), "tester_1");
        c.Open(2);
        c.Frames(40);
        // Counted before the login, so an upload made during the start is not mistaken for one the
        // login caused.
        int before = c.server.Puts.Count();
        c.Player.LoginFacebook();
        c.Frames(6);
        var mine = c.server.Puts.Skip(before).ToList();
        Assert.Equal(puts, mine.Count);
        Assert.All(mine, p => Assert.Equal("/UserData/UserProfile/tester_1.json", p.Path));
        // For the copy that is ahead, the server must still hold 2,500,000: the lower device
        // income has not replaced it.
        if (accountIncome > 2_000_000)
            Assert.Equal(accountIncome, UserData.Parse(c.server.values["UserProfile/tester_1"], out _)!.m_TotalMoneyIncome);
    }
}
