using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// One node of the research tree: the research icon with its level, a lock while its prerequisite
/// is missing, the link to the row above, and the progress fill while it is researched.
/// </summary>
public class ItemButtonUpgradeTech : Behaviour
{
    public const string PoolName = "ItemButtonUpgradeTech";
    public const float Size = 190f;
    /// <summary>Gap between two nodes of a column; the link spans it.</summary>
    public const float Gap = 70f;

    public Text? m_txtLevel;
    public Image? m_imgIcon;
    public Image? m_imgSelected;
    public Image? m_imgFill;
    public Image? m_imgOverlay;
    public Image? m_imgLink;
    public Image? m_imgGround;
    public Button? m_btnSelected;
    public Rgba[] m_arrColorIcon = { new(0.82f, 0.82f, 0.82f), Rgba.White };
    public Image? m_imgNoti;
    public Sprite?[] m_arrSpriteGround = { Sprite.Panel, Sprite.Panel };
    public Sprite?[] m_arrSpriteLink = { Sprite.Square, Sprite.Square };
    public Rgba[] m_arrColorGround = { Rgba.Hex("#2E6E8E"), Rgba.Hex("#4B5260") };
    public Rgba[] m_arrColorLink = { Rgba.Hex("#5FD3F3"), Rgba.Hex("#6B7280") };
    public ResearchInfo? m_TechInfo;
    /// <summary>Total research time in seconds, for the fill.</summary>
    public float m_totalTime;
    public Room? m_room;

    bool _clickBound;

    static TechnologyControl? Tech => TechnologyControl.m_Instance;

    /// <summary>Shows the row and binds the click; the first row of a column has no link.</summary>
    public void OnStartSetupInfo(ResearchInfo info, bool hideLink)
    {
        m_room = TechnologyControl.GetRoomReferences(info.m_reseachName);
        if (!_clickBound && m_btnSelected != null)
        {
            m_btnSelected.onClick.AddListener(() =>
            {
                if (m_TechInfo != null) UIManager.Instance?.m_popupTechnology?.OnSelectIem(m_TechInfo, false);
            });
            _clickBound = true;
        }
        OnSetInfo(info);
        SetSelected(false);
        if (hideLink) m_imgLink?.gameObject.SetActive(false);
    }

    public void OnSetInfo(ResearchInfo info)
    {
        if (m_imgFill != null) m_imgFill.fillAmount = 0f;
        m_imgNoti?.gameObject.SetActive(false);
        m_TechInfo = info;
        if (m_txtLevel != null) m_txtLevel.text = "Lv." + info.m_CurLevel.ToString(CultureInfo.InvariantCulture);
        if (m_imgIcon != null) m_imgIcon.sprite = info.m_Icon;
        var tech = Tech;
        bool parentMet = tech != null && tech.ParentMet(info);
        int look = parentMet ? 0 : 1;
        bool overlay = !parentMet;
        if (parentMet && (GameManager.m_Instance?.m_idScene ?? 1) == 1 && !(m_room?.m_isOpen ?? false)) overlay = true;
        m_imgOverlay?.gameObject.SetActive(overlay);
        if (m_imgGround != null)
        {
            m_imgGround.sprite = m_arrSpriteGround[look];
            m_imgGround.color = m_arrColorGround[look];
        }
        if (m_imgLink != null)
        {
            m_imgLink.sprite = m_arrSpriteLink[look];
            m_imgLink.color = m_arrColorLink[look];
        }
    }

    public void SetSelected(bool selected)
    {
        if (m_imgIcon != null) m_imgIcon.color = m_arrColorIcon[selected ? 1 : 0];
        m_imgSelected?.gameObject.SetActive(selected);
    }

    /// <summary>The finished research of this node waits for its claim.</summary>
    public void ShowFinished()
    {
        m_imgNoti?.gameObject.SetActive(true);
        if (m_imgFill != null) m_imgFill.fillAmount = 1f;
    }

    public override void Update()
    {
        var tech = Tech;
        if (tech == null || m_TechInfo == null || m_imgFill == null || tech.m_curIdReseach != m_TechInfo.m_id) return;
        if (tech.m_isReseach && m_totalTime > 0f)
            m_imgFill.fillAmount = Math.Clamp((m_totalTime - (float)tech.m_delaTimeRemaining.TotalSeconds) / m_totalTime, 0f, 1f);
        else if (tech.m_isCompleteReseach)
            m_imgFill.fillAmount = 1f;
    }

    /// <summary>The row's research time as whole hours, minutes and seconds: 90 minutes show 01:30:00.</summary>
    public static string Duration(float minutes)
    {
        var span = TimeSpan.FromMinutes(minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)span.TotalHours, span.Minutes, span.Seconds);
    }

    /// <summary>The node can be started now: prerequisite met, not at its maximum, the light enough.</summary>
    public bool CanResearch => m_TechInfo != null && Tech is { } tech && tech.CanResearchNow(m_TechInfo);

    public bool IsFull => m_TechInfo != null && Tech is { } tech && tech.IsReseachMax(m_TechInfo);

    /// <summary>A node as the pool hands it out: ground, link above, icon, fill, lock, level, marks.</summary>
    public static SceneObject Create()
    {
        var root = new SceneObject(PoolName);
        var rect = root.AddComponent<UiRect>();
        rect.SetSize(Size, Size);
        var item = root.AddComponent<ItemButtonUpgradeTech>();

        var link = Ui.Image(rect, "Link", Sprite.Square, item.m_arrColorLink[0]);
        link.raycastTarget = false;
        link.uiRect.Place(Anchors.Top, 0f, Gap + 4f, 22f, Gap + 8f);
        link.uiRect.ignoreLayout = true;
        var ground = Ui.Image(rect, "Ground", Sprite.Panel, item.m_arrColorGround[0]);
        ground.type = ImageType.Sliced;
        ground.uiRect.Stretch();
        var selected = Ui.Image(rect, "Selected", Sprite.Frame, Rgba.Hex("#FFD54A"));
        selected.type = ImageType.Sliced;
        selected.raycastTarget = false;
        selected.uiRect.Stretch(-12f, -12f, -12f, -12f);
        selected.gameObject.SetActive(false);
        var icon = Ui.Image(rect, "Icon", null, Rgba.White);
        icon.raycastTarget = false;
        icon.uiRect.Place(Anchors.Center, 0f, 14f, 130f, 130f);
        var fill = Ui.Image(rect, "Fill", Sprite.Square, new Rgba(0.36f, 0.84f, 0.36f, 0.55f));
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.uiRect.Place(Anchors.Bottom, 0f, 8f, Size - 24f, 22f);
        var level = Ui.Text(rect, "TxtLevel", "Lv.0", 34f, Rgba.White);
        level.wrap = false;
        level.raycastTarget = false;
        level.uiRect.Place(Anchors.Bottom, 0f, 30f, Size, 44f);
        var overlay = Ui.Image(rect, "Overlay", Sprite.Panel, new Rgba(0.05f, 0.07f, 0.1f, 0.45f));
        overlay.type = ImageType.Sliced;
        overlay.raycastTarget = false;
        overlay.uiRect.Stretch();
        // A small lock in the corner: the node's character stays readable under it.
        var padlock = Ui.Image(overlay.uiRect, "Lock", Sprite.Lock, Rgba.White);
        padlock.raycastTarget = false;
        padlock.uiRect.Place(Anchors.TopLeft, 6f, -6f, 50f, 50f);
        var noti = Ui.Image(rect, "Noti", Sprite.Badge);
        noti.raycastTarget = false;
        noti.uiRect.Place(Anchors.TopRight, 14f, 14f, 56f, 56f);
        noti.gameObject.SetActive(false);

        var button = root.AddComponent<Button>();
        button.targetGraphic = ground;

        item.m_imgLink = link;
        item.m_imgGround = ground;
        item.m_imgSelected = selected;
        item.m_imgIcon = icon;
        item.m_imgFill = fill;
        item.m_txtLevel = level;
        item.m_imgOverlay = overlay;
        item.m_imgNoti = noti;
        item.m_btnSelected = button;
        return root;
    }
}
