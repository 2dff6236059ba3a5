using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The research tree, the running research and the research bonuses.</summary>
public class TechnologyControl : Behaviour
{
    public static TechnologyControl? m_Instance;

    public List<ResearchSpriteList> m_listSpriteTech = new();
    // Research bonuses as fractions of 1, one per research kind; 0 until research is bought.
    public float m_Increase_Income_Office;
    public float m_Increase_Income_MoneyPrint;
    public float m_Increase_Income_VipLoan;
    public float m_Increase_Income_SafeKeeping;
    public float m_Increase_CustommerSpeed;
    public float m_Increase_EmployeesSpeed;
    public float m_Decrease_LoanTime;
    public float m_Increase_NumberCustomers;
    public float m_Increase_MoneyAds;
    public float m_Increase_Customers_Serving_Speed;
    public float m_Increase_Truck_Speed;
    public float m_Increase_Offline_Time_Limit;
    public float m_Increase_Speed_MoneyPrint;
    public float m_Increase_Income_FileAssessment;
    public float m_Increase_Income_ObjectEvaluation;
    public float m_Increase_Customers_Special_Rate;

    public override void Awake() => m_Instance = this;

    /// <summary>Called by the world's appearance. Placeholder until this control's own set-up exists.</summary>
    public void GameAppear() { }

    /// <summary>The icon of the first entry of the kind, or none.</summary>
    public Sprite? GetIcon(RESEARCH_NAME _name)
    {
        foreach (var entry in m_listSpriteTech)
            if (entry.m_researchName == _name) return entry.m_sprite;
        return null;
    }
}
