using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The rate-us window, offered on days 6, 16, 26 and 36 until the player rates: five stars opens
/// the store page and ends the offer for good; the other answer only closes it until the next of those days.
/// </summary>
public class PopupRateUs : Behaviour
{
    /// <summary>The game's identifier on the store.</summary>
    public const string AppId = "com.backroombank.game";
    public const string StorePage = "market://details?id=" + AppId;

    public void FiveStar()
    {
        SettingsKeys.RateUs.Set(1);
        GameServices.Url.Open(StorePage);
        UIManager.Instance?.HidePopup(PopupName.PopupRateUs);
        if (FirebaseManager.IsInitializeFirebase) FirebaseManager.LogEvent(AnalyticsEvents.UserRate);
    }

    public void ForStar()
    {
        UIManager.Instance?.HidePopup(PopupName.PopupRateUs);
        if (FirebaseManager.IsInitializeFirebase) FirebaseManager.LogEvent(AnalyticsEvents.UserNotRate);
    }

    public void OnClose() => UIManager.Instance?.HidePopup(PopupName.PopupRateUs);

    public static PopupRateUs Build(UICanvas canvas)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupRateUs, "PopupRateUs");
        var card = PopupLayout.Card(popup, "给我们评分", Rgba.Hex("#E0803A"), 900f, 900f);
        var window = popup.gameObject.AddComponent<PopupRateUs>();
        PopupLayout.CloseButton(card, PopupName.PopupRateUs, window.OnClose);

        PopupLayout.Line(card, "TxtAsk", "喜欢经营你的银行吗？给个好评吧！", 46f, PopupLayout.InkColor, 200f, 100f).wrap = false;
        var stars = PopupLayout.Line(card, "TxtStars", "★★★★★", 130f, Rgba.Hex("#F5B301"), 320f, 170f);
        stars.wrap = false;

        var size = new Vector2(620f, 140f);
        var five = PopupLayout.CallButton(card, "BtnFiveStar", "五星好评", Rgba.Hex("#2FA37A"), size, window.FiveStar);
        five.uiRect.Place(Anchors.Top, 0f, -550f, size.X, size.Y);
        var other = PopupLayout.CallButton(card, "BtnForStar", "还可以更好", Rgba.Hex("#8A8F99"), size, window.ForStar);
        other.uiRect.Place(Anchors.Top, 0f, -710f, size.X, size.Y);
        return window;
    }
}
