/*
 * Lists the current scene's accepted loans using pooled line objects. Each time the window is
 * enabled, OnShown either shows the empty notice and returns old lines to the pool, or starts
 * CoSetup, which returns them and spawns new ones a frame step later. m_listItemLoanBook holds the
 * lines on display, and ItemOf searches it for other code.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The loan book: one line per accepted loan of this world, rebuilt every time it opens.</summary>
public class PopupLoanBook : Behaviour
{
    public LayoutGroup? m_verticalLayout;
    public List<ItemLoanBook> m_listItemLoanBook = new();
    public ParticleSystem? m_FxGetmoney;
    public Rgba[] m_arrColorItem = { Rgba.Hex("#EFE4D2"), Rgba.Hex("#F8F1E6") };
    public SceneObject? m_NoItem;

    public override void OnEnable() => OnShown();

    public void OnShown()
    {
        CheckNoItem();
        // CheckNoItem has just set this notice, so its active state serves as the answer. With no
        // notice object assigned, the setup below runs even for an empty book.
        if (m_NoItem is { activeSelf: true })
        {
            // Lines of an earlier opening are not kept under an empty book.
            ReturnLines();
            return;
        }
        StartRoutine(CoSetup());
    }

    /// <summary>The no-loan notice is shown exactly when this world has no loan left in the book.</summary>
    public void CheckNoItem()
    {
        bool none = !LoanControl.RunningLoans().Any();
        m_NoItem?.SetActive(none);
    }

    IEnumerator CoSetup()
    {
        ReturnLines();
        // The layout is off while lines are added and comes back on at the end, so it arranges the
        // complete list.
        if (m_verticalLayout != null) m_verticalLayout.enabled = false;
        yield return Yielders.EndOfFrame;

        m_listItemLoanBook = new List<ItemLoanBook>();
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (player != null && m_verticalLayout != null)
        {
            int scene = player.CurrentScene;
            var loans = player.m_LoanAccepts;
            for (int i = 0; i < loans.Count; i++)
            {
                var loan = loans[i];
                // The player's list spans scenes; loans of another scene and entries with a
                // negative m_idInfo get no line.
                if (loan.m_idScene != scene || loan.m_idInfo < 0) continue;
                var obj = SimplePool.Spawn("ItemLoanBook", Vector3.Zero, Quaternion.Identity);
                var item = obj.GetComponent<ItemLoanBook>();
                if (item == null) continue;
                obj.transform.SetParent(m_verticalLayout.transform, false);
                obj.transform.localScale = Vector3.One;
                item.SetupItem(loan);
                m_listItemLoanBook.Add(item);
                if (item.m_imageGround != null) item.m_imageGround.color = m_arrColorItem[i % 2 == 1 ? 0 : 1];
            }
        }
        if (m_verticalLayout != null) m_verticalLayout.enabled = true;
    }

    void ReturnLines()
    {
        foreach (var item in m_listItemLoanBook)
        {
            // Lines that are gone or already inactive are skipped, so they are not handed to the
            // pool from here.
            if (item == null || item.gameObject.IsDestroyed || !item.gameObject.activeSelf) continue;
            // Pooled objects are reused: stop running tweens and detach the line from the layout
            // before despawning, or the next user would inherit both.
            Tween.Kill(item.transform);
            item.transform.SetParent(null, false);
            SimplePool.Despawn(item.gameObject);
        }
        m_listItemLoanBook.Clear();
    }

    /// <summary>The open book's line of a loan, if it shows one.</summary>
    public ItemLoanBook? ItemOf(LoanData loan)
    {
        if (!gameObject.activeInHierarchy) return null;
        foreach (var item in m_listItemLoanBook)
            if (item != null && item.gameObject.activeSelf && (item.m_loanInfoSave == loan || item.m_idDay == loan.m_day)) return item;
        return null;
    }
}
