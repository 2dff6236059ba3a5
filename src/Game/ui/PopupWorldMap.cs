using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world map: every world in order, each open or closed. The first world is always open; a later
/// one opens once the world before it is open and its stored total income has reached its stored target.
/// </summary>
public class PopupWorldMap : Behaviour
{
    public List<ItemWorldMap> m_listWorld = new();

    public override void OnEnable() => SetUp();

    public void SetUp()
    {
        bool previousOpen = true;
        foreach (var item in m_listWorld)
        {
            bool open = item.m_id <= 1 || (previousOpen && TargetReached(item.m_id - 1));
            item.OnSetup(open);
            previousOpen = open;
        }
    }

    /// <summary>
    /// The world's stored income has reached its stored target. A world whose target was never stored
    /// has not reached it: a missing target read as 0 would open the next world for nothing.
    /// </summary>
    public static bool TargetReached(int world)
    {
        int target = SettingsKeys.MaxTarget(world).Get();
        return target > 0 && SettingsKeys.TotalMoneyIncome(world).Get() >= target;
    }

    public static PopupWorldMap Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupWorldMap, "PopupWorldMap");
        var card = PopupLayout.Card(popup, "世界地图", Rgba.Hex("#2FA37A"), 960f, 1260f);
        PopupLayout.CloseButton(card, PopupName.PopupWorldMap);
        var window = popup.gameObject.AddComponent<PopupWorldMap>();
        var closed = Sprite.Icon("?", Rgba.Hex("#7A7F89"), "WorldClosed");
        window.m_listWorld.Add(ItemWorldMap.Build(card, 1, Sprite.Icon("镇", Rgba.Hex("#3D7DD8"), "World1"), closed, -200f));
        window.m_listWorld.Add(ItemWorldMap.Build(card, 2, Sprite.Icon("城", Rgba.Hex("#C0392B"), "World2"), closed, -680f));
        PopupLayout.Line(card, "TxtRule", "当前银行的总收入达到目标后，下一座城市开放。", 36f, PopupLayout.MutedColor, 1150f, 70f);
        ui.m_popupWorldMap = window;
        return window;
    }
}
