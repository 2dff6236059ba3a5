/*
 * Builds the research tree on Awake and keeps its nodes, the detail panel and the scroll position
 * in step with TechnologyControl. BuildTree fills one container per column and collects the nodes
 * in m_itemButtonUpgradeTeches, the list that later lookups and refreshes walk. Enabling the
 * window chooses a node and passes it to OnSelectIem, which fills the detail panel, marks the node
 * and starts AutoScroll. The CompleteReseach event refreshes the nodes and marks the finished one.
 */
using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The research window: the tree as columns of nodes, one container per column, beside the detail
/// panel of the selected node. Opening it selects the running research, or a suggested one.
/// </summary>
public class PopupTechnology : Behaviour
{
    public List<ItemButtonUpgradeTech> m_itemButtonUpgradeTeches = new();
    public UIInfoUpgradeTech? m_infoUpgrade;
    /// <summary>
    /// Container i holds column i of the research list; containers without a column are switched
    /// off.
    /// </summary>
    public SceneObject?[] m_arrContent = Array.Empty<SceneObject?>();
    public HorizontalLayout? m_horizontalLayout;
    public ScrollView? m_scrollRect;

    static TechnologyControl? Tech => TechnologyControl.m_Instance;

    public override void Awake() => BuildTree();

    public override void Start() => EventManager.StartListening("CompleteReseach", OnCompleteReseach);

    void BuildTree()
    {
        var tech = Tech;
        // The layout is off while nodes are added and comes back through EnableLayout 0.1 s later,
        // so it arranges the finished columns.
        if (m_horizontalLayout != null) m_horizontalLayout.enabled = false;
        var columns = tech?.m_arrResearchInfoList ?? Array.Empty<ResearchInfoList>();
        for (int i = 0; i < m_arrContent.Length; i++)
        {
            var container = m_arrContent[i];
            if (container == null) continue;
            if (i >= columns.Length)
            {
                container.SetActive(false);
                continue;
            }
            container.SetActive(true);
            var rows = columns[i].ResearchInfos;
            for (int j = 0; j < rows.Count; j++)
            {
                // Takes a node from the pool if one is registered under this name, otherwise
                // creates it.
                var node = SimplePool.HasPool(ItemButtonUpgradeTech.PoolName)
                    ? SimplePool.Spawn(ItemButtonUpgradeTech.PoolName, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)
                    : ItemButtonUpgradeTech.Create();
                node.SetParent(container);
                // Set after the parent, so whatever scale the node arrived with is replaced by 1.
                node.transform.localScale = System.Numerics.Vector3.One;
                var item = node.GetComponent<ItemButtonUpgradeTech>()!;
                item.OnStartSetupInfo(rows[j], j == 0);
                m_itemButtonUpgradeTeches.Add(item);
            }
        }
        StartRoutine(EnableLayout());
    }

    IEnumerator EnableLayout()
    {
        yield return Yielders.Get(0.1f);
        if (m_horizontalLayout != null) m_horizontalLayout.enabled = true;
    }

    public override void OnEnable()
    {
        var tech = Tech;
        if (tech == null || m_itemButtonUpgradeTeches.Count == 0) return;
        // A negative id means that no research is current.
        if (tech.m_curIdReseach >= 0)
        {
            OnSetupReseach();
            var item = ItemOf(tech.m_curIdReseach);
            if (item?.m_TechInfo == null) return;
            OnSelectIem(item.m_TechInfo, true);
            item.m_totalTime = tech.GetTime(item.m_TechInfo) * 60f;
            // A completed research can still be the current one, so its finished state has to be
            // shown again at each opening.
            if (tech.m_isCompleteReseach) item.ShowFinished();
            return;
        }
        var first = FirstRow(tech);
        // A suggestion is asked for only while the notification object is active; if there is
        // none, the first row is used.
        var pick = tech.m_objNoti != null && tech.m_objNoti.activeSelf ? tech.GetIDCanResearch() ?? first : first;
        if (pick != null) OnSelectIem(pick, true);
        OnSetupReseach();
    }

    /// <summary>
    /// Looks only at the first column: null if there are no columns or that one is empty.
    /// </summary>
    static ResearchInfo? FirstRow(TechnologyControl tech) =>
        tech.m_arrResearchInfoList.Length > 0 && tech.m_arrResearchInfoList[0].ResearchInfos.Count > 0
            ? tech.m_arrResearchInfoList[0].ResearchInfos[0]
            : null;

    public ItemButtonUpgradeTech? ItemOf(int id)
    {
        foreach (var item in m_itemButtonUpgradeTeches)
            if (item.m_TechInfo != null && item.m_TechInfo.m_id == id) return item;
        return null;
    }

    /// <summary>
    /// Selects the row's node and clears the others, which is why the loop does not stop at a
    /// match. Only an automatic selection scrolls the tree; otherwise the view stays where it is.
    /// </summary>
    public void OnSelectIem(ResearchInfo info, bool isAuto)
    {
        foreach (var item in m_itemButtonUpgradeTeches)
        {
            bool selected = item.m_TechInfo != null && item.m_TechInfo.m_id == info.m_id;
            if (selected) m_infoUpgrade?.SetupItem(item);
            item.SetSelected(selected);
        }
        if (isAuto) StartRoutine(AutoScroll(info));
    }

    /// <summary>The scroll position that shows a row: the top, or the bottom for the last row of a column.</summary>
    public static float ScrollValue(int index, int count)
    {
        if (count <= 0) return 1f;
        // Integer division gives 0 for each row but the last. With 4 rows, index 2 gives 3 / 4 = 0
        // and so 1, the top; index 3 gives 1 - 4 = -3, which AutoScroll clamps to 0, the bottom.
        return 1f - (index + 1) / count * count;
    }

    IEnumerator AutoScroll(ResearchInfo info)
    {
        // If no column contains the row, count stays 0 and ScrollValue answers 1, the top.
        int index = 0, count = 0;
        foreach (var column in Tech?.m_arrResearchInfoList ?? Array.Empty<ResearchInfoList>())
        {
            int i = column.ResearchInfos.IndexOf(info);
            if (i < 0) continue;
            index = i;
            count = column.ResearchInfos.Count;
            break;
        }
        float value = ScrollValue(index, count);
        yield return Yielders.EndOfFrame;
        if (m_scrollRect != null) m_scrollRect.normalizedPosition = new System.Numerics.Vector2(0f, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Every node shows its row again.</summary>
    public void OnSetupReseach()
    {
        foreach (var item in m_itemButtonUpgradeTeches)
            if (item.m_TechInfo != null) item.OnSetInfo(item.m_TechInfo);
    }

    void OnCompleteReseach()
    {
        var tech = Tech;
        // The event can arrive after the window's object is destroyed; nothing is touched then.
        if (tech == null || gameObject.IsDestroyed) return;
        OnSetupReseach();
        m_infoUpgrade?.UpdatePrice();
        // Comes after the refresh, which sets up this node from its row again and could otherwise
        // overwrite the finished look.
        ItemOf(tech.m_curIdReseach)?.ShowFinished();
    }
}
