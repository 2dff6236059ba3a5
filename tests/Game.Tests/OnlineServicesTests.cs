/*
 * Puts recording services into the static GameServices slots, so tests can compare what the game
 * sent with what it stored and showed. The constructor fills the slots, Open then starts a world
 * that uses them, and Dispose closes the world and resets the slots. Tests either click buttons by
 * name or call the player directly, step some frames, and read the recorders, the settings store
 * and the windows.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The login, analytics and the settings and rate-us windows in a real world scene, offline.</summary>
public class OnlineServicesTests : IDisposable
{
    readonly RecordingAnalyticsSink analytics = new();
    readonly RecordingSocialLogin login = new();
    readonly RecordingUrlOpener url = new();
    /// <summary>
    /// Null until Open is called, so Dispose has to allow for a test that failed before that.
    /// </summary>
    BankWorld? world;

    public OnlineServicesTests()
    {
        // The slots are static and outlive a test, so they start from their defaults before the
        // three recorders go in.
        GameServices.Reset();
        GameServices.Analytics = analytics;
        GameServices.Login = login;
        GameServices.Url = url;
    }

    public void Dispose()
    {
        // The world goes first, so whatever it does while closing still meets the recorders.
        world?.Dispose();
        GameServices.Reset();
    }

    BankWorld Open(MemorySettingsStore? store = null, int scene = 1)
    {
        store ??= new MemorySettingsStore();
        // Written before the world is built, so the id shown and returned while logged out is
        // known to be device_1.
        store.SetString("DeviceUniqueId", "device_1");
        world = new BankWorld(scene, store);
        // Gives startup time to finish; the analytics test expects the app open event to be there
        // as soon as Open returns.
        world.Frames(30);
        return world;
    }

    /// <summary>
    /// Looked up at each use, because there is no GameManager to ask until Open has built the
    /// world.
    /// </summary>
    static PlayerInfo Player => GameManager.m_Instance!.m_PlayerInfo!;

    [Fact]
    public void The_settings_window_logs_in_and_out_and_shows_the_id_that_names_the_copy()
    {
        var w = Open();
        var ui = UIManager.Instance!;
        ui.ShowPopup(PopupName.PopupSetting);
        w.Frames(40);
        var window = ui.m_popupSetting!;
        Assert.Equal("ID:device_1", window.m_txtId!.text);
        Assert.Equal("Ver:" + PopupSetting.Version, window.m_txtVer!.text);
        Assert.False(window.m_btnLogOutFb!.gameObject.activeSelf);

        Assert.True(UiTestInput.Click(w.host, "BtnLoginFb"));
        w.Frames(20);
        Assert.Equal("tester_1", w.store.GetString("FacebookID", ""));
        Assert.Equal("Tester", w.store.GetString("FacebookName", ""));
        Assert.Equal(1, w.store.GetInt("key_first_time_login", 0));
        // The login replaces the device id in the open window without it being shown again.
        Assert.Equal("ID:tester_1", window.m_txtId.text);
        Assert.True(window.m_btnLogOutFb.gameObject.activeSelf);
        Assert.False(window.m_btnLoginFb!.gameObject.activeSelf);
        Assert.False(ui.IsShowing(PopupName.PopupWaiting));
        Assert.Equal("tester_1", Player.GetUniqueID());

        Assert.True(UiTestInput.Click(w.host, "BtnLogOutFb"));
        w.Frames(2);
        // Logging out stores the word none and does not remove the key, so a reader must take none
        // as logged out; the unique id falls back to device_1.
        Assert.Equal("none", w.store.GetString("FacebookID", ""));
        Assert.Equal("ID:device_1", window.m_txtId.text);
        Assert.True(window.m_btnLoginFb.gameObject.activeSelf);
        Assert.Equal("device_1", Player.GetUniqueID());
        Assert.Equal(1, login.logouts);
    }

    /// <summary>
    /// The first row makes the service report an error, the second lets it answer with an unusable
    /// id. Both must end alike; a null id leaves the recorder's own one in place.
    /// </summary>
    [Theory]
    [InlineData("network down", null)]
    [InlineData(null, "../../etc")]   // an account id that could not name a copy
    public void A_failed_login_keeps_the_stored_id_and_closes_the_waiting_sign(string? error, string? id)
    {
        var w = Open();
        login.failWith = error;
        if (id != null) login.userId = id;
        Player.LoginFacebook();
        w.Frames(20);
        // Checks for the key itself, since a failed login must not even write the none that a
        // logout leaves.
        Assert.False(w.store.HasKey("FacebookID"));
        Assert.False(UIManager.Instance!.IsShowing(PopupName.PopupWaiting));
        Assert.Equal("device_1", Player.GetUniqueID());
    }

    [Fact]
    public void The_login_button_while_logged_in_logs_out_and_an_uninitialised_service_does_nothing()
    {
        var w = Open();
        Player.LoginFacebook();
        Assert.True(Player.IsFacebookLogedIn());
        // The same call works as a switch: while logged in it logs out and does not ask the
        // service for another login.
        Player.LoginFacebook();
        Assert.Equal("none", w.store.GetString("FacebookID", ""));
        Assert.False(Player.IsFacebookLogedIn());
        login.initialized = false;
        Player.LoginFacebook();
        // Of three calls only the first reached the service: the second logged out and the third
        // stopped at the uninitialised service.
        Assert.Equal(1, login.logins);
    }

    [Fact]
    public void Analytics_send_the_app_open_when_ready_and_the_day_event_up_to_day_60()
    {
        var store = new MemorySettingsStore();
        // Starting on day 59 puts the last reported day, 60, one day change away.
        store.SetInt("Day1", 59);
        var w = Open(store);
        Assert.Equal(new[] { AnalyticsEvents.AppOpen }, analytics.Names);
        Assert.True(FirebaseManager.IsInitializeFirebase);

        // Each pass sets the clock just short of the day's start, so a single frame changes the
        // day: first 59 to 60, then 60 to 61.
        for (int i = 0; i < 2; i++)
        {
            w.Manager.m_TimeCount = TimeCountEvent.m_Start_day_Time - 1;
            w.Manager.t = 59;
            w.Frames(1);
        }
        // The whole list is compared, so an event for day 61 would fail here.
        Assert.Equal(new[] { AnalyticsEvents.AppOpen, "day_started_60" }, analytics.Names);
    }

    [Fact]
    public void Without_analytics_no_guarded_event_is_sent_the_cloud_stays_off_and_the_world_shows()
    {
        // Set before Open, because the status is asked for while the world starts.
        analytics.status = AnalyticsStatus.UnavailableMissing;
        var w = Open();
        Assert.True(PlayScene.Live!.isAppear);
        Assert.False(FirebaseManager.IsInitializeFirebase);
        Assert.Null(FirebaseManager.ReadyDatabase);
        Assert.DoesNotContain(AnalyticsEvents.AppOpen, analytics.Names);
        UIManager.Instance!.ShowPopup(PopupName.PopupRateUs);
        w.Frames(20);
        Assert.True(UiTestInput.Click(w.host, "BtnForStar"));
        // This click records UserNotRate when analytics are ready, so the empty list shows that
        // the event was held back and not merely never due.
        Assert.Empty(analytics.events);
        Assert.Contains(w.log.lines, l => l.level == LogLevel.Error && l.message.Contains("UnavailableMissing"));
    }

    [Fact]
    public void Rating_ends_the_offer_for_good_and_declining_keeps_it()
    {
        var w = Open();
        var ui = UIManager.Instance!;
        ui.ShowPopup(PopupName.PopupRateUs);
        w.Frames(20);
        Assert.True(UiTestInput.Click(w.host, "BtnForStar"));
        w.Frames(20);
        Assert.False(ui.IsShowing(PopupName.PopupRateUs));
        // Declining closes the window but leaves the key at 0, whether stored or absent, so the
        // offer can come again.
        Assert.Equal(0, w.store.GetInt("key_rate_us", 0));
        Assert.Empty(url.opened);

        ui.ShowPopup(PopupName.PopupRateUs);
        w.Frames(20);
        Assert.True(UiTestInput.Click(w.host, "BtnFiveStar"));
        w.Frames(20);
        Assert.Equal(1, w.store.GetInt("key_rate_us", 0));
        Assert.Equal(new[] { "market://details?id=" + PopupRateUs.AppId }, url.opened);
        // The order matters: app open from the start, then the declined offer, then the rating.
        Assert.Equal(new[] { AnalyticsEvents.AppOpen, AnalyticsEvents.UserNotRate, AnalyticsEvents.UserRate }, analytics.Names);
    }

    [Fact]
    public void The_tutorial_overlay_shows_one_hand_at_a_time_where_it_is_placed()
    {
        var w = Open();
        var ui = UIManager.Instance!;
        ui.ShowPopup(PopupName.PopupTutorial);
        w.Frames(2);
        var overlay = ui.m_popupTutorial!;
        // Both hands stay hidden until SetHandPos is called; its last argument picks the choose
        // hand when true and the buy hand when false.
        Assert.False(overlay.m_handBtnChoose!.activeSelf);
        Assert.False(overlay.m_handBtnBuy!.activeSelf);
        overlay.SetHandPos(new System.Numerics.Vector3(300f, 400f, 0f), true);
        Assert.True(overlay.m_handBtnChoose.activeSelf);
        Assert.False(overlay.m_handBtnBuy.activeSelf);
        var at = overlay.m_handBtnChoose.GetComponent<UiRect>()!.canvasPosition;
        Assert.Equal(300f, at.X, 1);
        Assert.Equal(400f, at.Y, 1);
        overlay.SetHandPos(new System.Numerics.Vector3(10f, 10f, 0f), false);
        Assert.False(overlay.m_handBtnChoose.activeSelf);
        Assert.True(overlay.m_handBtnBuy.activeSelf);
        // The back key does not close it.
        PlayScene.Live!.OnBackKey();
        // Leaves time for a closing window to be gone, so the check below cannot pass too early.
        w.Frames(20);
        Assert.True(ui.IsShowing(PopupName.PopupTutorial));
    }
}
