/*
 * Builds a room's line in code and fills it from a Room. Build lays out an open group and a locked
 * group over the same area and hands the parts to the component; OnSetupInfo keeps the room,
 * switches one group on and the other off, and fills the visible one. The figures are a snapshot,
 * as nothing here listens for changes, so OnSetupInfo has to run again after the income, the
 * upgrades or the lock change. The button acts on whichever room was set last.
 */
using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>One room's line of the bank information: its last day's income and upgrade share, or a locked notice; its button goes to the room.</summary>
public class ItemRoomInfo : Behaviour
{
    public Text? m_txtTitle;
    public Text? m_txtIncome;
    public Text? m_txtPercentUpgrade;
    public Text? m_txtLock;
    public Image? m_imagFillUpgrade;
    public Button? m_btnGoRoom;
    public SceneObject? m_objLock;
    public SceneObject? m_objUnlock;
    public Room? m_room;

    public const string LockedSuffix = " 还没有解锁! ";

    /// <summary>
    /// The button must be assigned by the time this runs; with none, no listener is added.
    /// </summary>
    public override void Awake() => m_btnGoRoom?.onClick.AddListener(OnGoRoom);

    public void OnSetupInfo(Room _room)
    {
        m_room = _room;
        if (m_txtTitle != null) m_txtTitle.text = _room.m_title;
        m_objLock?.SetActive(!_room.m_isOpen);
        m_objUnlock?.SetActive(_room.m_isOpen);
        // A locked room stops here: its income and bar keep their former values, hidden with the
        // unlocked group.
        if (!_room.m_isOpen)
        {
            if (m_txtLock != null) m_txtLock.text = _room.m_title + LockedSuffix;
            return;
        }
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (m_txtIncome != null) m_txtIncome.text = GameManager.ChangeValue(player?.GetRoomIncome(_room.m_type) ?? 0, true);
        // A room with nothing to upgrade has a share of 0, which gives an empty bar and 0%.
        float share = Share(_room);
        if (m_imagFillUpgrade != null) m_imagFillUpgrade.fillAmount = share;
        if (m_txtPercentUpgrade != null) m_txtPercentUpgrade.text = LinePercent(share);
    }

    /// <summary>
    /// The room's levels bought over its levels to buy, as the single-precision quotient: the line
    /// shows every digit of it (1/8 reads 12.5%), where the room panel's share is cut to two decimals.
    /// </summary>
    public static float Share(Room room) => room.m_maxUpgrade > 0 ? (float)room.m_curUpgrade / room.m_maxUpgrade : 0f;

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the device's language; 0.75 gives
    /// 75%, without padding zeros.
    /// </summary>
    public static string LinePercent(float fraction) => (fraction * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    public void OnGoRoom()
    {
        if (m_room == null) return;
        CameraHandler.Instance?.OnSelectedRoom(m_room);
    }

    public static ItemRoomInfo Build(UiRect list, int index)
    {
        var line = Ui.Image(list, "ItemRoom" + index, Sprite.Panel, Rgba.White);
        line.type = ImageType.Sliced;
        line.uiRect.SetSize(new Vector2(840f, 150f));
        var title = Ui.Text(line.uiRect, "TxtTitle", "", 42f, PopupLayout.InkColor);
        title.wrap = false;
        title.alignment = Alignment.MiddleLeft;
        title.uiRect.Place(Anchors.TopLeft, 30f, -12f, 360f, 60f);

        // This group and the locked one both fill the line, and their icons and texts start at the
        // same spots, so just one of them may be active at a time.
        var open = Ui.Node(line.uiRect, "Unlock");
        open.Stretch();
        var coin = Ui.Image(open, "Coin", Sprite.Coin);
        coin.raycastTarget = false;
        coin.uiRect.Place(Anchors.BottomLeft, 30f, 18f, 56f, 56f);
        var income = Ui.Text(open, "TxtIncome", "", 38f, Rgba.Hex("#B07D00"));
        income.wrap = false;
        income.alignment = Alignment.MiddleLeft;
        income.uiRect.Place(Anchors.BottomLeft, 96f, 16f, 260f, 60f);
        var fill = PopupLayout.Bar(open, "UpgradeBar", Rgba.Hex("#3D7DD8"), 240f, 30f);
        // Bar returns the fill, so the whole bar is placed through the fill's parent.
        UiRect.Of(fill.gameObject.Parent!).Place(Anchors.Left, 390f, 0f, 240f, 30f);
        var percent = Ui.Text(open, "TxtPercentUpgrade", "", 32f, PopupLayout.MutedColor);
        percent.wrap = false;
        percent.uiRect.Place(Anchors.Left, 390f, -42f, 240f, 44f);

        var locked = Ui.Node(line.uiRect, "Lock");
        locked.Stretch();
        var padlock = Ui.Image(locked, "Padlock", Sprite.Lock, Rgba.Hex("#C0392B"));
        padlock.raycastTarget = false;
        padlock.uiRect.Place(Anchors.BottomLeft, 30f, 18f, 56f, 56f);
        var lockText = Ui.Text(locked, "TxtLock", "", 36f, PopupLayout.MutedColor);
        lockText.wrap = false;
        lockText.alignment = Alignment.MiddleLeft;
        lockText.uiRect.Place(Anchors.BottomLeft, 96f, 16f, 520f, 60f);

        // The button sits outside both groups, so it stays for a locked room too; OnGoRoom does
        // not check the lock.
        var go = Ui.Button(line.uiRect, "BtnGoRoom", "前往", Rgba.Hex("#2FA37A"), new Vector2(160f, 100f), 40f);
        go.uiRect.Place(Anchors.Right, -24f, 0f, 160f, 100f);
        UIButtonAnim.AddTo(go.gameObject);

        var item = line.gameObject.AddComponent<ItemRoomInfo>();
        item.m_txtTitle = title;
        item.m_txtIncome = income;
        item.m_txtPercentUpgrade = percent;
        item.m_txtLock = lockText;
        item.m_imagFillUpgrade = fill;
        item.m_btnGoRoom = go;
        item.m_objLock = locked.gameObject;
        item.m_objUnlock = open.gameObject;
        return item;
    }
}
