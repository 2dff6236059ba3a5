/*
 * Takes the offer's price from the shop popup's table each time the button is enabled; a click
 * then checks the player's diamonds against that stored price, charges it and passes the offer's
 * id to the popup.
 */
using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A time-warp offer's buy button in the shop: pays its diamonds and applies the offer.</summary>
public class ButtonBuyTimewarp : Behaviour
{
    public int m_id;
    public int m_price;
    public Text? m_txtPrice;
    public Button? m_btn;

    public override void Awake() => m_btn ??= GetComponent<Button>();

    public override void Start() => m_btn?.onClick.AddListener(OnBuy);

    public override void OnEnable()
    {
        var shop = UIManager.Instance?.m_popupShop;
        // With no shop or an id outside the table, m_price keeps its earlier value, which is then
        // shown and charged.
        if (shop != null && m_id >= 0 && m_id < shop.m_arrPriceTimeWarp.Length) m_price = shop.m_arrPriceTimeWarp[m_id];
        if (m_txtPrice != null) m_txtPrice.text = m_price.ToString(CultureInfo.InvariantCulture);
    }

    public void OnBuy()
    {
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (player == null) return;
        // Exactly the price is enough: at 50, a player with 50 pays, one with 49 only triggers the
        // event.
        if (player.m_TotalDiamond < m_price)
        {
            EventManager.TriggerEvent("NotEnoughDiamond");
            return;
        }
        player.SaveDiamond(-m_price);
        UIManager.Instance?.m_popupShop?.OnBuyTimewarp(m_id);
        if (FirebaseManager.IsInitializeFirebase)
            FirebaseManager.LogEvent("diamond_used", "placement", "time_warp_" + m_id.ToString(CultureInfo.InvariantCulture));
    }
}
