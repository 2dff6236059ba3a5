using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A price button whose face follows the player's balance. Coin and light prices can be pressed
/// only when affordable; a diamond price stays pressable and its window answers what it cannot pay.
/// </summary>
public class UIButtonBuy : Behaviour
{
    public Button? m_btn;
    public Money_Type m_Type;
    public Text? m_txtPrice;
    public int m_price;
    public Sprite?[] m_arrGround = new Sprite?[2];
    /// <summary>Tints of the two faces, for faces that differ only in colour; unset leaves the colour alone.</summary>
    public Rgba?[] m_arrGroundColor = new Rgba?[2];

    public override void Awake() => m_btn ??= GetComponent<Button>();

    public override void Start()
    {
        var evt = m_Type switch
        {
            Money_Type.Coin => "UpdateTextCoin",
            Money_Type.Light => "UpdateTextLight",
            Money_Type.Diamond => "UpdateTextDiamond",
            _ => null,
        };
        if (evt != null) EventManager.StartListening(evt, Refresh);
    }

    public override void OnEnable() => Refresh();

    public void SetPrice(int price)
    {
        m_price = price;
        if (m_txtPrice != null) m_txtPrice.text = price.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    public bool IsAffordable
    {
        get
        {
            var player = GameManager.m_Instance?.m_PlayerInfo;
            if (player == null) return false;
            return m_Type switch
            {
                Money_Type.Coin => player.m_TotalMoney >= m_price,
                Money_Type.Light => player.m_TotalLight >= m_price,
                Money_Type.Diamond => player.m_TotalDiamond >= m_price,
                _ => false,
            };
        }
    }

    public void Refresh()
    {
        // The subscription outlives a destroyed button; nothing to show then.
        if (gameObject.IsDestroyed) return;
        m_btn ??= GetComponent<Button>();
        bool affordable = IsAffordable;
        var face = m_arrGround[affordable ? 0 : 1];
        var image = m_btn?.targetGraphic as Image ?? GetComponent<Image>();
        if (image != null && face != null) image.sprite = face;
        if (image != null && m_arrGroundColor.Length > 1 && m_arrGroundColor[affordable ? 0 : 1] is { } tint) image.color = tint;
        if (m_btn != null && m_Type != Money_Type.Diamond) m_btn.interactable = affordable;
    }
}
