using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The shop: one scrolling page of three sections (time warps, diamonds, boosts) with a tab per
/// section that follows the scroll position and scrolls to its section when pressed.
/// </summary>
public class PopupShop : Behaviour
{
    public int[] m_arrPriceTimeWarp = { 15, 50, 100, 150 };
    public int[] m_arrMinuteTimeWarp = { 15, 50, 100, 150 };
    public Button?[] m_arrBtnMenu = new Button?[3];
    public ScrollView? m_scrollRect;
    public Sprite?[] m_arrSpSelected = new Sprite?[3];
    public Sprite?[] m_arrSpNotSelected = new Sprite?[3];
    public int m_curId;
    public Animator? m_DiamondArlert;

    public static readonly Rgba TabSelected = Rgba.Hex("#E05C97");
    public static readonly Rgba TabIdle = Rgba.Hex("#8A8F99");
    /// <summary>Shown while the diamond alert plays.</summary>
    public SceneObject? m_alertFace;

    static DateTime Now => EngineHost.Current.clock.UtcNow;

    public override void Awake()
    {
        for (int i = 0; i < m_arrBtnMenu.Length; i++)
        {
            int id = i;
            m_arrBtnMenu[i]?.onClick.AddListener(() => StartRoutine(coAutoSrcoll(id)));
        }
    }

    public override void Start() => EventManager.StartListening("NotEnoughDiamond", NotEnoughDiamond);

    public override void OnEnable()
    {
        m_curId = 0;
        OnSelectBtn(0);
    }

    public override void Update()
    {
        if (m_scrollRect != null)
        {
            int tab = TabOf(m_scrollRect.verticalNormalizedPosition);
            if (tab != m_curId)
            {
                m_curId = tab;
                OnSelectBtn(tab);
            }
        }
        if (m_alertFace != null && m_DiamondArlert != null)
        {
            bool alert = m_DiamondArlert.currentState == "Arlert";
            if (m_alertFace.activeSelf != alert) m_alertFace.SetActive(alert);
        }
    }

    /// <summary>The tab a vertical position belongs to: 2 near the bottom, 0 near the top, else 1.</summary>
    public static int TabOf(float p) => p < 0.1f ? 2 : p > 0.7f ? 0 : 1;

    /// <summary>Where a section starts on the page.</summary>
    public static float Target(int id) => id == 1 ? 0.35f : 1f - 0.5f * id;

    public void OnSelectBtn(int id)
    {
        for (int i = 0; i < m_arrBtnMenu.Length; i++)
        {
            var image = m_arrBtnMenu[i]?.targetGraphic as Image ?? m_arrBtnMenu[i]?.GetComponent<Image>();
            if (image == null) continue;
            bool selected = i == id;
            var sprite = selected ? m_arrSpSelected[i] : m_arrSpNotSelected[i];
            if (sprite != null) image.sprite = sprite;
            image.color = selected ? TabSelected : TabIdle;
        }
    }

    public void CheckChangeInfoBtn(float value)
    {
        int tab = TabOf(value);
        if (tab == m_curId) return;
        m_curId = tab;
        OnSelectBtn(tab);
    }

    public void OnAutoScroll(int id) => StartRoutine(coAutoSrcoll(id));

    /// <summary>Scrolls to the section: a short jump at once, else a glide whose speed grows with the distance.</summary>
    public IEnumerator coAutoSrcoll(int id)
    {
        if (m_scrollRect == null) yield break;
        float target = Target(id);
        float start = m_scrollRect.verticalNormalizedPosition;
        float d = Math.Abs(start - target);
        if (d <= 0.1f)
        {
            m_scrollRect.verticalNormalizedPosition = target;
            yield break;
        }
        float t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime * d * 6f;
            m_scrollRect.verticalNormalizedPosition = start + (target - start) * Math.Min(t, 1f);
            yield return null;
        }
        m_scrollRect.verticalNormalizedPosition = target;
    }

    public void NotEnoughDiamond()
    {
        if (!gameObject.activeInHierarchy) return;
        m_DiamondArlert?.SetTrigger("Arlert");
        StartRoutine(coAutoSrcoll(1));
    }

    /// <summary>A bought time warp: the running research advances, the bank earns the skipped minutes.</summary>
    public void OnBuyTimewarp(int id)
    {
        if (id < 0 || id >= m_arrMinuteTimeWarp.Length) return;
        int minutes = m_arrMinuteTimeWarp[id];
        var tech = TechnologyControl.m_Instance;
        if (tech != null && tech.m_isReseach) tech.OnSkipReseach(false, minutes * 60, false);
        TimeControl.Instance.m_timeQuit = Now.AddMinutes(-minutes);
        var ui = UIManager.Instance;
        ui?.HideAll();
        ui?.ShowPopup(PopupName.PopupTimeWarp);
    }
}
