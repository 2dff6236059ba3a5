namespace BackroomBank;

/// <summary>
/// Bookings of money, light and diamonds, and the day change of today's income counters.
/// Sums are taken in 64 bits and kept inside the 32-bit range: a large income must not wrap the
/// cash negative, where the floor at 0 would then wipe it out.
/// </summary>
public partial class PlayerInfo
{
    /// <summary>Books one change of cash: income is positive, spending a positive price with UseMoney or UseMoney_Wage.</summary>
    public void SaveMoney(int valueEarn, TypeEarning typeEarning)
    {
        // The loan offer window holds the books still until it is answered. The staff keep working
        // under it, so what they earn (or draw) meanwhile waits and is booked after the answer.
        if (PopupLoanEvent.m_LoanOpening)
        {
            _heldBookings.Add((valueEarn, typeEarning));
            return;
        }

        long amount;
        switch (typeEarning)
        {
            case TypeEarning.Income_ByRoom:
                amount = Doubled(valueEarn);
                AddIncome(amount);
                break;
            case TypeEarning.Income_ByAds:
            case TypeEarning.Income_X2Money_ByAds:
                amount = valueEarn;
                break;
            case TypeEarning.Income_VipLoan:
                amount = valueEarn;
                AddIncome(amount);
                break;
            case TypeEarning.UseMoney:
                amount = -(long)valueEarn;
                break;
            case TypeEarning.Income_ByMoneyPrint:
                amount = Doubled(valueEarn);
                AddIncome(amount);
                m_dayIncomeByMoneyPrint = Saturate(m_dayIncomeByMoneyPrint + amount);
                break;
            case TypeEarning.Income_ByCustomer:
                amount = Doubled(valueEarn);
                AddIncome(amount);
                m_dayIncomeByCustomer = Saturate(m_dayIncomeByCustomer + amount);
                break;
            case TypeEarning.Income_ByFileAssessment:
                amount = Doubled(valueEarn);
                AddIncome(amount);
                m_dayIncomeByFileAssessment = Saturate(m_dayIncomeByFileAssessment + amount);
                break;
            case TypeEarning.Income_ByObjectEvaluation:
                amount = Doubled(valueEarn);
                AddIncome(amount);
                m_dayIncomeByObjectEvaluation = Saturate(m_dayIncomeByObjectEvaluation + amount);
                break;
            case TypeEarning.Income_ByVault:
                amount = Doubled(valueEarn);
                AddIncome(amount);
                m_dayIncomeByVault = Saturate(m_dayIncomeByVault + amount);
                break;
            case TypeEarning.UseMoney_Wage:
                m_dayWageCost = Saturate(m_dayWageCost + (long)valueEarn);
                SettingsKeys.DayWageToday(CurrentScene).Set(m_dayWageCost);
                amount = -(long)valueEarn;
                break;
            case TypeEarning.Income_ByMoneyLaundry:
                amount = Doubled(valueEarn);
                AddIncome(amount);
                m_dayIncomeByMoneyLaundry = Saturate(m_dayIncomeByMoneyLaundry + amount);
                break;
            default:
                amount = 0;
                break;
        }

        m_TotalMoney = Saturate(Math.Max(0L, m_TotalMoney + amount));
        int s = CurrentScene;
        SettingsKeys.TotalMoney(s).Set(m_TotalMoney);
        SettingsKeys.TotalMoneyIncome(s).Set(m_TotalMoneyIncome);
        EventManager.TriggerEvent("UpdateTextCoin");
    }

    readonly List<(int value, TypeEarning type)> _heldBookings = new();

    /// <summary>Books what waited while the loan offer was open, in the order it came; once the offer is answered.</summary>
    public void BookHeld()
    {
        if (PopupLoanEvent.m_LoanOpening || _heldBookings.Count == 0) return;
        var held = _heldBookings.ToArray();
        _heldBookings.Clear();
        foreach (var (value, type) in held) SaveMoney(value, type);
    }

    /// <summary>Adds light (negative to spend); no floor, the callers check the balance.</summary>
    public void SaveLight(int value)
    {
        m_TotalLight = Saturate((long)m_TotalLight + value);
        SettingsKeys.TotalLight.Set(m_TotalLight);
        EventManager.TriggerEvent("UpdateTextLight");
    }

    /// <summary>Adds diamonds (negative to spend); no floor, the callers check the balance.</summary>
    public void SaveDiamond(int value)
    {
        m_TotalDiamond = Saturate((long)m_TotalDiamond + value);
        SettingsKeys.TotalDiamond.Set(m_TotalDiamond);
        EventManager.TriggerEvent("UpdateTextDiamond");
    }

    /// <summary>Closes today's counters: they become the last day's figures and start again from 0.</summary>
    public void SaveDailyInfo()
    {
        int s = CurrentScene;
        SettingsKeys.DayIncomeByCustomer(s).Set(m_dayIncomeByCustomer);
        SettingsKeys.DayIncomeByFileAssessment(s).Set(m_dayIncomeByFileAssessment);
        SettingsKeys.DayIncomeByMoneyPrint(s).Set(m_dayIncomeByMoneyPrint);
        SettingsKeys.DayIncomeByObjectEvaluation(s).Set(m_dayIncomeByObjectEvaluation);
        SettingsKeys.DayIncomeByVault(s).Set(m_dayIncomeByVault);
        SettingsKeys.DayIncomeByMoneyLaundry(s).Set(m_dayIncomeByMoneyLaundry);
        SettingsKeys.DayWage(s).Set(m_dayWageCost);

        long sum = (long)m_dayIncomeByCustomer + m_dayIncomeByFileAssessment + m_dayIncomeByMoneyPrint
            + m_dayIncomeByObjectEvaluation + m_dayIncomeByVault + m_dayIncomeByMoneyLaundry;
        m_lastDayIncome = Saturate(sum);
        SettingsKeys.LastDayIncome(s).Set(m_lastDayIncome);

        m_dayWageCost = 0;
        SettingsKeys.DayWageToday(s).Set(0);
        m_dayIncomeByCustomer = 0;
        m_dayIncomeByFileAssessment = 0;
        m_dayIncomeByMoneyPrint = 0;
        m_dayIncomeByObjectEvaluation = 0;
        m_dayIncomeByVault = 0;
        m_dayIncomeByMoneyLaundry = 0;
    }

    /// <summary>The next day: saved at once, then the cloud copy is brought up to date.</summary>
    public void SaveDay()
    {
        if (m_Day < int.MaxValue) m_Day++;
        SettingsKeys.Day(CurrentScene).Set(m_Day);
        SaveUserDataToCloud();
    }

    /// <summary>The last closed day's income of a world.</summary>
    public int GetDayEarnMoneyInScene(int idScene) => SettingsKeys.LastDayIncome(idScene).Get();

    public int GetLastDayWageCost() => SettingsKeys.DayWage(CurrentScene).Get();

    public int GetLastDayProfit() => Saturate((long)GetDayEarnMoneyInScene(CurrentScene) - GetLastDayWageCost());

    /// <summary>The last closed day's income of the room's source; 0 for rooms that earn nothing themselves.</summary>
    public int GetRoomIncome(ROOM_TYPE type)
    {
        int s = CurrentScene;
        return type switch
        {
            ROOM_TYPE.MoneyPrint => SettingsKeys.DayIncomeByMoneyPrint(s).Get(),
            ROOM_TYPE.Customers => SettingsKeys.DayIncomeByCustomer(s).Get(),
            ROOM_TYPE.Vault => SettingsKeys.DayIncomeByVault(s).Get(),
            ROOM_TYPE.FileAssessment => SettingsKeys.DayIncomeByFileAssessment(s).Get(),
            ROOM_TYPE.ObjectEvaluation => SettingsKeys.DayIncomeByObjectEvaluation(s).Get(),
            ROOM_TYPE.MoneyLaundry => SettingsKeys.DayIncomeByMoneyLaundry(s).Get(),
            _ => 0,
        };
    }

    static long Doubled(int valueEarn)
    {
        var time = TimeControl.m_Instance;
        bool x2 = time != null && !time.gameObject.IsDestroyed && time.m_isX2Earning;
        return x2 ? 2L * valueEarn : valueEarn;
    }

    void AddIncome(long amount) => m_TotalMoneyIncome = Saturate(m_TotalMoneyIncome + amount);

    static int Saturate(long value) =>
        value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
