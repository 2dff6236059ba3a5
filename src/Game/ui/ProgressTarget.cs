using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The main screen's bar toward the world's target: the world's total income as a share of the
/// income that opens the next world. Reaching it the first time starts the world-map lesson.
/// </summary>
public class ProgressTarget : Behaviour
{
    /// <summary>The bar, a filled image.</summary>
    public Image? m_imgFill;
    /// <summary>The bar's caption: the income so far and the target.</summary>
    public Text? m_txtTarget;
    /// <summary>The world's target; replaced from the balance table when the world is shown.</summary>
    public int m_maxMoney = 1000000;

    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;
    static int Scene => GameManager.m_Instance != null ? GameManager.m_Instance.m_idScene : SceneManager.ActiveSceneIndex;

    public override void Start()
    {
        EventManager.StartListening("UpdateTextCoin", Refresh);
        EventManager.StartListening("GameAppear", StartUp);
        if (PlayScene.IsAppear) StartUp();
    }

    /// <summary>Reads the world's target, keeps it for the world map and shows the bar.</summary>
    public void StartUp()
    {
        if (gameObject.IsDestroyed) return;
        int target = (int)(Player?.GetBaseStats(BaseStats.BaseTargetMoney) ?? 0f);
        // A missing or damaged table gives 0, which would count as reached and open the next world at once.
        if (target > 0) m_maxMoney = target;
        SettingsKeys.MaxTarget(Scene).Set(m_maxMoney);
        Refresh();
    }

    /// <summary>The world's total income over its target; above 1 once the target is passed.</summary>
    public float GetValueTarget()
    {
        var player = Player;
        if (player == null || m_maxMoney <= 0) return 0f;
        return (float)player.m_TotalMoneyIncome / m_maxMoney;
    }

    public void Refresh()
    {
        if (gameObject.IsDestroyed) return;
        var player = Player;
        if (player == null) return;
        int s = Scene;
        var lessonFlag = SettingsKeys.CheckTutWorldMap(s);
        bool nextWorld = s + 1 < EngineHost.Current.scenes.Count;
        if (player.m_TotalMoneyIncome >= m_maxMoney && nextWorld && lessonFlag.Get() == 0)
        {
            lessonFlag.Set(1);
            GameManager.m_Instance?.m_tutorial?.OnTutOpenWorldMap();
        }
        if (m_imgFill != null) m_imgFill.fillAmount = Math.Min(GetValueTarget(), 1f);
        if (m_txtTarget != null)
            m_txtTarget.text = "目标 " + GameManager.ChangeValue(player.m_TotalMoneyIncome, true) + " / " + GameManager.ChangeValue(m_maxMoney, true);
    }
}
