namespace BackroomBank;

/// <summary>An accepted loan, saved under its world and the day it was accepted.</summary>
[Serializable]
public sealed class LoanData
{
    /// <summary>Which loan offer; -1 marks a reset loan, which is not loaded again.</summary>
    public int m_idInfo;
    public int m_day;
    public int m_Amount;
    public int m_Period;
    public float m_Risk;
    public int m_Payout;
    /// <summary>1 when the loan succeeds, 0 when it fails.</summary>
    public int m_checkFail;
    public int m_idScene;

    /// <summary>Writes the loan's keys under its own world and day.</summary>
    public void SaveToPrep()
    {
        int s = m_idScene, day = m_day;
        SettingsKeys.LoanScene(s, day).Set(m_idScene);
        SettingsKeys.LoanDay(s, day).Set(m_day);
        SettingsKeys.LoanIdInfo(s, day).Set(m_idInfo);
        SettingsKeys.LoanAmount(s, day).Set(m_Amount);
        SettingsKeys.LoanPayout(s, day).Set(m_Payout);
        SettingsKeys.LoanRisk(s, day).Set(m_Risk);
        SettingsKeys.LoanPeriod(s, day).Set(m_Period);
        SettingsKeys.LoanCheckFail(s, day).Set(m_checkFail);
    }
}
