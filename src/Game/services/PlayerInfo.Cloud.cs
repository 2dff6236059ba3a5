using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The cloud copy of the player's progress: fetched when a world opens, adopted when it shows more
/// of the first world's income than the device, registered when there is none, and uploaded at the
/// day change, when a world is opened and after a login in the second world.
/// </summary>
public partial class PlayerInfo
{
    /// <summary>How long the world waits for the cloud's answer before it shows anyway.</summary>
    public const float CloudWaitSeconds = 0.5f;
    /// <summary>How long after an adoption the world is loaded again.</summary>
    public const float ReloadDelaySeconds = 1f;

    // Whether this run of the game has seen the account's copy (a fetch that answered, or a
    // registration that was written). Until then an upload could put a weaker state over a better
    // copy, so none is made. It lasts for the whole run, across world loads.
    static volatile bool s_cloudTrusted;
    // An answer or a pending choice is about to replace this state: nothing may be uploaded.
    bool _adoptionPending;
    // A login in the second world uploads as soon as the fetch shows the account's copy is not ahead.
    bool _uploadWhenTrusted;
    MainThreadDispatcher? _dispatcher;

    /// <summary>This run has seen the account's copy: uploads may go out.</summary>
    public static bool CloudTrusted => s_cloudTrusted;

    /// <summary>A new run of the game (test fixtures).</summary>
    public static void ResetCloudSession() => s_cloudTrusted = false;

    static bool HasNetwork => GameServices.Cloud.IsOnline;

    /// <summary>The end of the load: hands over to the social login and the cloud check.</summary>
    partial void InitCallback()
    {
        InitLogin();
        // Without network the scene root shows the world itself as soon as the load is done.
        if (!HasNetwork) return;
        var play = PlayScene.Live;
        if (play != null) play.m_appearWhenLoaded = false;
        StartRoutine(coGetCloudUser());
    }

    /// <summary>The document of both worlds as the cloud keeps it.</summary>
    public string ToJsonString() => BuildDocument().ToJson();

    IEnumerator coGetCloudUser()
    {
        yield return Yielders.EndOfFrame;
        if (!HasNetwork)
        {
            PlayScene.Live?.GameAppear();
            yield break;
        }
        StartRoutine(coGameAppearAnyway());
        GetCloudUser();
    }

    IEnumerator coGameAppearAnyway()
    {
        yield return Yielders.Get(CloudWaitSeconds);
        PlayScene.Live?.GameAppear();
    }

    /// <summary>
    /// Fetches the copy. The second world never adopts one, but it reads it too: a run that started
    /// there must know the copy is not ahead before it may upload over it.
    /// </summary>
    public void GetCloudUser()
    {
        var db = FirebaseManager.ReadyDatabase;
        if (db == null)
        {
            StartRoutine(OnWaitingSyncData());
            return;
        }
        _dispatcher = MainThreadDispatcher.Current;
        db.GetUserData(GetUniqueID(), new RequestCallBack(RequestID.RQ_GETUSER, this));
    }

    IEnumerator OnWaitingSyncData()
    {
        while (FirebaseManager.ReadyDatabase == null) yield return Yielders.EndOfFrame;
        GetCloudUser();
    }

    // ---- answers (worker thread): only queue work for the main thread -------------------------

    public void OnGetCloudUserSuccess(string data) => OnMainThread(() => StartRoutine(coSyncData(data)));

    public void OnGetCloudUserMissing() => OnMainThread(() => StartRoutine(coOnGetCloudUserMissing()));

    public void OnGetCloudUserFailed(string error) => OnMainThread(() => StartRoutine(coOnGetCloudUserFailed(error)));

    public void OnRegisterNewCloudUserSuccess(string data) => OnMainThread(() =>
    {
        s_cloudTrusted = true;
        DebugLog.Log("this device's progress is now the cloud copy");
    });

    public void OnRegisterNewCloudUserFailed(string error) =>
        OnMainThread(() => Log.Warning($"the cloud copy could not be registered: {error}"));

    void OnMainThread(Action work)
    {
        var dispatcher = _dispatcher;
        if (dispatcher == null) return;
        dispatcher.Enqueue(() =>
        {
            // The scene may have been left while the answer travelled.
            if (gameObject.IsDestroyed) return;
            work();
        });
    }

    IEnumerator coSyncData(string data)
    {
        yield return Yielders.EndOfFrame;
        SyncData(data);
    }

    /// <summary>Only a read that worked and found nothing makes this device's state the copy.</summary>
    IEnumerator coOnGetCloudUserMissing()
    {
        yield return Yielders.EndOfFrame;
        _uploadWhenTrusted = false;
        if (HasNetwork) RegisterNewCloudUser();
        PlayScene.Live?.GameAppear();
    }

    /// <summary>A failed read says nothing about the copy: nothing is written on either side this run.</summary>
    IEnumerator coOnGetCloudUserFailed(string error)
    {
        yield return Yielders.EndOfFrame;
        Log.Warning($"the cloud copy could not be read ({error}); it is left alone until the next start");
        PlayScene.Live?.GameAppear();
    }

    // ---- the decision ---------------------------------------------------------------------------

    /// <summary>Compares the copy with the device and adopts it, offers it, or keeps the device's state.</summary>
    public void SyncData(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var info = UserData.Parse(data, out var fault);
        if (info == null)
        {
            Log.Warning($"the cloud copy is not adopted: {fault}");
            return;
        }
        int scene = CurrentScene;
        int deviceIncome = scene == 1 ? m_TotalMoneyIncome : SettingsKeys.TotalMoneyIncome(1).Get();
        if (deviceIncome >= info.m_TotalMoneyIncome)
        {
            s_cloudTrusted = true;
            if (_uploadWhenTrusted) SaveUserDataToCloud();
            _uploadWhenTrusted = false;
        }
        else if (scene == 1)
        {
            int target = info.m_World2Data.m_TotalMoneyIncome > 0 ? 2 : 1;
            var play = PlayScene.Live;
            if (play != null && play.isAppear)
            {
                _adoptionPending = true;
                var window = UIManager.Instance?.m_PopupSyncData;
                if (window != null)
                {
                    window.Show(info, target);
                    UIManager.Instance!.ShowPopup(PopupName.PopupSyncData);
                }
                else _adoptionPending = false;
                return;
            }
            OnSyncData(info, target);
        }
        else Log.Warning("the cloud copy is ahead of this device; it is adopted from the first world, and nothing is uploaded over it now");
        PlayScene.Live?.GameAppear();
    }

    /// <summary>The sync window was declined: the device keeps its state and the copy stays untouched.</summary>
    public void OnSyncDeclined() => _adoptionPending = false;

    /// <summary>
    /// Adopts the copy: the device takes it (but for the first world's robber and intruder
    /// strengths), writes it into the store and loads the world again a second later.
    /// </summary>
    public void OnSyncData(UserData info, int scene)
    {
        _adoptionPending = true;
        if (scene != 1) SettingsKeys.CheckTutWorldMap(1).Set(1);
        m_TotalMoney = info.m_TotalMoney;
        m_TotalLight = info.m_TotalLight;
        m_TotalDiamond = info.m_TotalDiamond;
        m_Day = info.m_Day;
        m_TotalMoneyIncome = info.m_TotalMoneyIncome;
        m_currIdInfoLoan = info.m_currIdInfoLoan;
        m_lastDayIncome = info.m_lastDayIncome;
        m_UpgradeObjects = info.m_UpgradeObjects.ToList();
        m_Rooms = info.m_Rooms.ToList();
        m_Employees = info.m_Employees.ToList();
        m_TechLevels = info.m_TechLevels.ToList();
        m_TechUpgrading = info.m_TechUpgrading;
        m_TechUpgradingTime = info.m_TechUpgradingTime;
        m_QuestInfos = info.m_QuestInfos.ToList();
        m_QuestRandomInfos = info.m_QuestRandomInfos.ToList();
        m_CurrentQuests = info.m_CurrentQuests.ToList();
        m_QuestRandomProgress = info.m_QuestRandomProgress.ToList();
        m_LoanAccepts = info.m_LoanAccepts.ToList();
        m_World2Data = info.m_World2Data;
        SaveToLocal();

        // Nothing of the old state may move on while the new one loads.
        var gm = GameManager.m_Instance;
        if (gm != null) gm.m_deltatime = 0;
        PlayScene.Live?.m_Loading?.SetActive(true);
        StopAllRoutines();
        Tween.KillAll();
        StartRoutine(coReload(scene));
    }

    IEnumerator coReload(int scene)
    {
        yield return Yielders.Get(ReloadDelaySeconds);
        SceneManager.LoadScene(scene);
    }

    /// <summary>Writes the adopted state into the store, over every record the device had.</summary>
    public void SaveToLocal()
    {
        int s = CurrentScene;
        ClearRecordKeys();

        SettingsKeys.TotalMoney(s).Set(m_TotalMoney);
        SettingsKeys.TotalMoneyIncome(s).Set(m_TotalMoneyIncome);
        SettingsKeys.TotalLight.Set(m_TotalLight);
        SettingsKeys.TotalDiamond.Set(m_TotalDiamond);
        SettingsKeys.Day(s).Set(m_Day);
        SettingsKeys.LoanInfoID(s).Set(m_currIdInfoLoan);
        SettingsKeys.LastDayIncome(s).Set(m_lastDayIncome);
        SettingsKeys.TechUpgrading.Set(m_TechUpgrading);
        SettingsKeys.TechUpgradingTime.Set(m_TechUpgradingTime);
        SettingsKeys.Robber(s).Set(m_RobberLevel);
        SettingsKeys.Thief(s).Set(m_ThiefLevel);

        foreach (var u in m_UpgradeObjects) SettingsKeys.UpgradeLevel(u.m_UpgradeName, u.m_Id, u.m_Scene).Set(u.m_Level);
        foreach (var r in m_Rooms) SettingsKeys.RoomUnlocked(r.m_RoomType, r.m_Scene).Set(r.m_Unlocked);
        foreach (var e in m_Employees) SettingsKeys.EmployeeHire(e.m_Type, e.m_Id, e.m_Scene).Set(e.m_Hire);
        for (int i = 0; i < m_TechLevels.Count; i++) SettingsKeys.UpgradeTech(i).Set(m_TechLevels[i]);
        foreach (var loan in m_LoanAccepts) loan.SaveToPrep();

        SaveQuests(s, m_QuestInfos, m_QuestRandomInfos, m_QuestRandomProgress, m_CurrentQuests);

        // A copy whose player never opened the second world has nothing to say about it.
        var w2 = m_World2Data;
        if (UserData.IsEmpty(w2)) return;
        SaveQuests(2, w2.m_QuestInfos, w2.m_QuestRandomInfos, w2.m_QuestRandomProgress, w2.m_CurrentQuests);
        SettingsKeys.TotalMoney(2).Set(w2.m_TotalMoney);
        if (w2.m_Day > 0) SettingsKeys.Day(2).Set(w2.m_Day);
        SettingsKeys.TotalMoneyIncome(2).Set(w2.m_TotalMoneyIncome);
        if (w2.m_RobberLevel > 0) SettingsKeys.Robber(2).Set(w2.m_RobberLevel);
        if (w2.m_ThiefLevel > 0) SettingsKeys.Thief(2).Set(w2.m_ThiefLevel);
        SettingsKeys.LoanInfoID(2).Set(w2.m_currIdInfoLoan);
        SettingsKeys.LastDayIncome(2).Set(w2.m_lastDayIncome);
    }

    /// <summary>Rooms, levels, hires and loans of every world: the copy's lists replace them whole.</summary>
    static void ClearRecordKeys()
    {
        var store = EngineHost.Current.settings;
        for (int scene = 0; scene < GlobalConfig.MAX_SCENE; scene++)
        {
            for (int type = 0; type <= (int)ROOM_TYPE.MoneyLaundry; type++)
                store.DeleteKey(SettingsKeys.RoomUnlocked((ROOM_TYPE)type, scene).key);
            for (int name = 0; name <= (int)UPGRADE_NAME.MoneyLaundry_Late; name++)
                for (int id = 0; id < GlobalConfig.MAX_UPGRADE_ID; id++)
                    store.DeleteKey(SettingsKeys.UpgradeLevel((UPGRADE_NAME)name, id, scene).key);
            for (int type = 0; type <= (int)Employees_Type.MoneyLaundry_Drive; type++)
                for (int id = 0; id < GlobalConfig.MAX_EMPLOYEE_ID; id++)
                    store.DeleteKey(SettingsKeys.EmployeeHire((Employees_Type)type, id, scene).key);
            int lastDay = Math.Clamp(SettingsKeys.Day(scene).Get(), GlobalConfig.MAX_DAY - 1, UserData.MaxPlausibleDay);
            for (int day = 0; day <= lastDay; day++)
            {
                if (!store.HasKey(SettingsKeys.LoanIdInfo(scene, day).key)) continue;
                foreach (var key in LoanKeys(scene, day)) store.DeleteKey(key);
            }
        }
    }

    static IEnumerable<string> LoanKeys(int s, int day) => new[]
    {
        SettingsKeys.LoanIdInfo(s, day).key, SettingsKeys.LoanDay(s, day).key, SettingsKeys.LoanAmount(s, day).key,
        SettingsKeys.LoanPayout(s, day).key, SettingsKeys.LoanPeriod(s, day).key, SettingsKeys.LoanCheckFail(s, day).key,
        SettingsKeys.LoanScene(s, day).key, SettingsKeys.LoanRisk(s, day).key,
    };

    static void SaveQuests(int s, List<int> infos, List<int> randomLevels, List<int> progress, List<QuestData> slots)
    {
        for (int i = 0; i < infos.Count; i++) SettingsKeys.QuestClaimed(i, s).Set(infos[i]);
        for (int k = 0; k < randomLevels.Count; k++) SettingsKeys.QuestRandomLevel(k, s).Set(randomLevels[k]);
        for (int k = 0; k < progress.Count; k++) SettingsKeys.QuestRandomProgress(k, s).Set(progress[k]);
        for (int pos = 0; pos < slots.Count; pos++) slots[pos].SaveToPrep(pos, s);
        // A copy with fewer slots leaves none of the device's behind: the load then starts the defaults.
        for (int pos = slots.Count; pos < GlobalConfig.MAX_CURRENT_QUEST; pos++)
            EngineHost.Current.settings.DeleteKey(SettingsKeys.QuestSlotId(pos, s).key);
    }

    // ---- registration and upload ----------------------------------------------------------------

    /// <summary>Makes this device's progress the account's copy (built as an upload builds it).</summary>
    public void RegisterNewCloudUser()
    {
        var db = FirebaseManager.ReadyDatabase;
        if (db == null) return;
        _dispatcher = MainThreadDispatcher.Current;
        db.RegisterNewUser(GetUniqueID(), ToJsonString(), new RequestCallBack(RequestID.RQ_CREATEUSER, this));
    }

    /// <summary>
    /// Uploads the progress of both worlds. Only once this run has seen the account's copy, and
    /// never while a copy waits to be adopted or the player is choosing.
    /// </summary>
    public void SaveUserDataToCloud()
    {
        if (!HasNetwork) return;
        var db = FirebaseManager.ReadyDatabase;
        if (db == null) return;
        if (!s_cloudTrusted)
        {
            DebugLog.Log("no upload: this run has not seen the cloud copy");
            return;
        }
        if (_adoptionPending || UIManager.Instance?.IsShowing(PopupName.PopupSyncData) == true) return;
        if (!db.SaveUserDataToCloud(GetUniqueID(), ToJsonString())) DebugLog.Log("an upload is in flight; this one is dropped");
    }

    /// <summary>
    /// The document: the first world's figures at the top, the second world's in its snapshot, read
    /// from memory for the running world and from the store for the other one.
    /// </summary>
    UserData BuildDocument()
    {
        int s = CurrentScene;
        var here = new WorldData
        {
            m_TotalMoney = m_TotalMoney, m_Day = m_Day, m_TotalMoneyIncome = m_TotalMoneyIncome,
            m_RobberLevel = m_RobberLevel, m_ThiefLevel = m_ThiefLevel, m_currIdInfoLoan = m_currIdInfoLoan,
            m_lastDayIncome = m_lastDayIncome,
            m_QuestInfos = m_QuestInfos.ToList(), m_QuestRandomInfos = m_QuestRandomInfos.ToList(),
            m_QuestRandomProgress = m_QuestRandomProgress.ToList(),
            m_CurrentQuests = m_CurrentQuests.Select(q => new QuestData(q.m_Id, q.m_IsRandom, q.m_Type)).ToList(),
        };
        var world1 = s == 2 ? StoredWorld(1) : here;
        var world2 = s == 2 ? here : StoredWorld(2);
        return new UserData
        {
            m_TotalMoney = world1.m_TotalMoney,
            m_TotalLight = m_TotalLight,
            m_TotalDiamond = m_TotalDiamond,
            m_Day = world1.m_Day,
            m_TotalMoneyIncome = world1.m_TotalMoneyIncome,
            m_RobberLevel = world1.m_RobberLevel,
            m_ThiefLevel = world1.m_ThiefLevel,
            m_currIdInfoLoan = world1.m_currIdInfoLoan,
            m_lastDayIncome = world1.m_lastDayIncome,
            m_UpgradeObjects = m_UpgradeObjects.ToList(),
            m_Rooms = m_Rooms.ToList(),
            m_Employees = m_Employees.ToList(),
            m_TechLevels = m_TechLevels.ToList(),
            m_TechUpgrading = m_TechUpgrading,
            m_TechUpgradingTime = m_TechUpgradingTime,
            m_QuestInfos = world1.m_QuestInfos,
            m_QuestRandomInfos = world1.m_QuestRandomInfos,
            m_CurrentQuests = world1.m_CurrentQuests,
            m_QuestRandomProgress = world1.m_QuestRandomProgress,
            m_LoanAccepts = m_LoanAccepts.ToList(),
            m_World2Data = world2,
        };
    }

    /// <summary>The world that is not running, as its keys hold it (0 for what it never saved).</summary>
    WorldData StoredWorld(int s)
    {
        var w = new WorldData
        {
            m_TotalMoney = SettingsKeys.TotalMoney(s).Get(),
            // A first world always has a day; a second world never opened reads as day 0.
            m_Day = SettingsKeys.Day(s).Get(s == 1 ? 1 : 0),
            m_TotalMoneyIncome = SettingsKeys.TotalMoneyIncome(s).Get(),
            m_RobberLevel = SettingsKeys.Robber(s).Get(),
            m_ThiefLevel = SettingsKeys.Thief(s).Get(),
            m_currIdInfoLoan = SettingsKeys.LoanInfoID(s).Get(),
            m_lastDayIncome = SettingsKeys.LastDayIncome(s).Get(),
        };
        // Each world has its own quest table, so its own number of claim flags.
        int fixedQuests = FileManagers.FixedQuestCount(s);
        for (int i = 0; i < fixedQuests; i++) w.m_QuestInfos.Add(SettingsKeys.QuestClaimed(i, s).Get());
        for (int k = 0; k < GlobalConfig.MAX_QUEST_RANDOM_TYPE; k++)
        {
            w.m_QuestRandomInfos.Add(SettingsKeys.QuestRandomLevel(k, s).Get());
            w.m_QuestRandomProgress.Add(SettingsKeys.QuestRandomProgress(k, s).Get());
        }
        for (int slot = 0; slot < GlobalConfig.MAX_CURRENT_QUEST; slot++)
        {
            int id = SettingsKeys.QuestSlotId(slot, s).Get();
            if (id < 0) continue;
            int isRandom = SettingsKeys.QuestSlotIsRandom(slot, s).Get();
            w.m_CurrentQuests.Add(new QuestData(id, isRandom, isRandom == 1 ? SettingsKeys.QuestSlotType(slot, s).Get() : (int)QuestType.DEFAULT));
        }
        return w;
    }
}
