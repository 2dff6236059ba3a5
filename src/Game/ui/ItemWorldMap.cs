using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// One world of the world map: its name, picture, progress toward its target and last day's income,
/// and the button that opens it. A world that cannot be opened yet is greyed and shows its closed picture.
/// </summary>
public class ItemWorldMap : Behaviour
{
    public int m_id;
    public Text? m_txtName;
    public Text? m_txtDes;
    public Image? m_icon;
    /// <summary>Progress toward the world's target; its parent is the progress group.</summary>
    public Image? m_imagFill;
    /// <summary>The world's last day's income; its parent is the income group.</summary>
    public Text? m_txtShowMoney;
    public Button? m_btnOnpenWorld;
    public SceneObject? m_iconHere;
    public List<Text> m_allText = new();
    public List<Rgba> m_allTextStartColor = new();
    /// <summary>[0] the open picture, [1] the closed one.</summary>
    public Sprite?[] m_arrIcon = new Sprite?[2];
    public bool m_canOpen;

    public override void Awake()
    {
        TakeStartColours();
        m_btnOnpenWorld?.onClick.AddListener(OnOpenWorld);
        EventManager.StartListening("ResetTime", OnNewDay);
    }

    public override void OnDestroy() => EventManager.StopListening("ResetTime", OnNewDay);

    static int PlayedWorld => GameManager.m_Instance != null ? GameManager.m_Instance.m_idScene : SceneManager.ActiveSceneIndex;

    /// <summary>The texts' own colours, before any greying; the map may set an item up before it wakes.</summary>
    void TakeStartColours()
    {
        if (m_allTextStartColor.Count > 0) return;
        foreach (var t in m_allText) m_allTextStartColor.Add(t.color);
    }

    public void OnSetup(bool CanOpen)
    {
        TakeStartColours();
        m_canOpen = CanOpen;
        var texts = FileManagers.m_Instance?.m_listStrText_onWorldBank;
        int first = (m_id - 1) * 2;
        if (texts != null)
        {
            if (m_txtName != null && TextAt(texts, first) is { } name) m_txtName.text = name;
            if (m_txtDes != null && TextAt(texts, first + 1) is { } des) m_txtDes.text = des;
        }
        bool here = m_id == PlayedWorld;
        m_iconHere?.SetActive(here);
        m_btnOnpenWorld?.gameObject.SetActive(!here);

        if (m_btnOnpenWorld != null) m_btnOnpenWorld.interactable = CanOpen;
        if (m_icon != null && m_arrIcon[CanOpen ? 0 : 1] is { } picture) m_icon.sprite = picture;
        m_imagFill?.transform.parent?.gameObject.SetActive(CanOpen);
        m_txtShowMoney?.transform.parent?.gameObject.SetActive(CanOpen);
        for (int i = 0; i < m_allText.Count; i++)
        {
            var t = m_allText[i];
            if (CanOpen) t.color = i < m_allTextStartColor.Count ? m_allTextStartColor[i] : t.color;
            else if (t.gameObject.activeSelf && i < m_allTextStartColor.Count) t.color = Grey(m_allTextStartColor[i]);
        }
        if (!CanOpen) return;
        int target = SettingsKeys.MaxTarget(m_id).Get();
        // An empty bar until the world has been shown once and its target stored.
        if (m_imagFill != null) m_imagFill.fillAmount = target > 0 ? (float)SettingsKeys.TotalMoneyIncome(m_id).Get() / target : 0f;
        ShowIncome();
    }

    /// <summary>The grey of a colour by its luminance, fully opaque.</summary>
    public static Rgba Grey(Rgba c)
    {
        float g = 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        return new Rgba(g, g, g, 1f);
    }

    static string? TextAt(List<StringText> texts, int id)
    {
        foreach (var t in texts)
            if (t.m_id == id) return t.m_text;
        return null;
    }

    void ShowIncome()
    {
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (m_txtShowMoney == null || player == null) return;
        m_txtShowMoney.text = GameManager.ChangeValue(player.GetDayEarnMoneyInScene(m_id), true) + "/天";
    }

    /// <summary>At the day's end only the world being played is brought up to date.</summary>
    void OnNewDay()
    {
        if (gameObject.IsDestroyed || m_id != PlayedWorld) return;
        var bar = UIManager.Instance?.m_progressTarget?.m_imgFill;
        if (m_imagFill != null && bar != null) m_imagFill.fillAmount = bar.fillAmount;
        ShowIncome();
    }

    /// <summary>Reports the second world's first opening, uploads the progress and loads the world.</summary>
    public void OnOpenWorld()
    {
        // The button of a closed world is not clickable; a call from elsewhere is refused as well.
        if (!m_canOpen || m_id == PlayedWorld) return;
        if (m_id == 2 && SettingsKeys.LogWorld2.Get() == 0)
        {
            SettingsKeys.LogWorld2.Set(1);
            if (FirebaseManager.IsInitializeFirebase) FirebaseManager.LogEvent(AnalyticsEvents.WorldUnlocked(m_id));
        }
        GameManager.m_Instance?.m_PlayerInfo?.SaveUserDataToCloud();
        UIManager.Instance?.ShowPopup(PopupName.PopupWaiting);
        SceneManagers.Instance.LoadSceneIndex(m_id);
    }

    /// <summary>One world's card on the map.</summary>
    public static ItemWorldMap Build(UiRect parent, int world, Sprite open, Sprite closed, float y)
    {
        var card = Ui.Image(parent, "World" + world, Sprite.Panel, Rgba.White);
        card.type = ImageType.Sliced;
        card.uiRect.Place(Anchors.Top, 0f, y, 860f, 440f);
        var icon = Ui.Image(card.uiRect, "Icon", open);
        icon.raycastTarget = false;
        icon.uiRect.Place(Anchors.Left, 40f, 20f, 220f, 220f);
        var name = Ui.Text(card.uiRect, "TxtName", "", 52f, PopupLayout.InkColor);
        name.wrap = false;
        name.alignment = Alignment.MiddleLeft;
        name.uiRect.Place(Anchors.TopLeft, 290f, -30f, 540f, 70f);
        var des = Ui.Text(card.uiRect, "TxtDes", "", 34f, PopupLayout.MutedColor);
        des.alignment = Alignment.UpperLeft;
        des.uiRect.Place(Anchors.TopLeft, 290f, -110f, 540f, 130f);

        var progress = Ui.Node(card.uiRect, "Progress");
        progress.Place(Anchors.TopLeft, 290f, -255f, 540f, 40f);
        var fill = PopupLayout.Bar(progress, "Bar", Rgba.Hex("#F5B301"), 540f, 36f);
        var incomeGroup = Ui.Node(card.uiRect, "Income");
        incomeGroup.Place(Anchors.BottomLeft, 40f, 30f, 420f, 80f);
        var coin = Ui.Image(incomeGroup, "Coin", Sprite.Coin);
        coin.raycastTarget = false;
        coin.uiRect.Place(Anchors.Left, 0f, 0f, 70f, 70f);
        var money = Ui.Text(incomeGroup, "TxtShowMoney", "", 44f, Rgba.Hex("#B07D00"));
        money.wrap = false;
        money.alignment = Alignment.MiddleLeft;
        money.uiRect.Stretch(90f, 0f, 0f, 0f);

        var button = Ui.Button(card.uiRect, "BtnOpenWorld" + world, "进入", Rgba.Hex("#2FA37A"), new Vector2(280f, 120f), 50f);
        button.uiRect.Place(Anchors.BottomRight, -30f, 30f, 280f, 120f);
        UIButtonAnim.AddTo(button.gameObject);
        var here = Ui.Image(card.uiRect, "IconHere", Sprite.Pill, Rgba.Hex("#3D7DD8"));
        here.type = ImageType.Sliced;
        here.raycastTarget = false;
        here.uiRect.Place(Anchors.BottomRight, -30f, 40f, 280f, 100f);
        var hereText = Ui.Text(here.uiRect, "TxtHere", "当前所在", 44f, Rgba.White);
        hereText.wrap = false;

        var item = card.gameObject.AddComponent<ItemWorldMap>();
        item.m_id = world;
        item.m_txtName = name;
        item.m_txtDes = des;
        item.m_icon = icon;
        item.m_imagFill = fill;
        item.m_txtShowMoney = money;
        item.m_btnOnpenWorld = button;
        item.m_iconHere = here.gameObject;
        item.m_allText.AddRange(new[] { name, des, money });
        item.m_arrIcon[0] = open;
        item.m_arrIcon[1] = closed;
        return item;
    }
}
