/*
 * Keeps the level of one room furnishing and turns it into prices, texts, scene models, purchase
 * shows and camera previews. On "GameAppear" the saved level is read a frame later, the scene is
 * dressed to match, and an open room is told of it. Upgrade then informs the room, charges the
 * player, raises the level, starts the show and saves, in that order. Everything reads m_CurLevel,
 * so it must be set before StartSetup, OnUpgrade or a preview runs. STYLE_UPGRADE picks the branch
 * in setup, show and preview, and these must agree on which list entry belongs to a level.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// One upgradeable furnishing of a room. Level 1 is the object as placed; entry L of the price and
/// value lists belongs to the purchase from level L, so entry 0 belongs to none and the object is
/// full once its level reaches the length of its price list.
/// </summary>
public class UpgradeObject : Behaviour
{
    /// <summary>
    /// Works as a cache: RoomOrParent fills it when it is null or its object is destroyed, so read
    /// the room through that method.
    /// </summary>
    public Room? m_Room;
    public STYLE_UPGRADE m_StyleUpgrade = STYLE_UPGRADE.POWER_UP;
    public UPGRADE_NAME m_UpgradeName = UPGRADE_NAME.Default;
    /// <summary>
    /// Together with the upgrade name and the scene id this picks the saved level, so changing it
    /// on a placed object makes it read and write another record.
    /// </summary>
    public int m_id;
    public int m_StartLevel = 1;
    /// <summary>
    /// The index depends on the style. With ADD, entry 0 is what the purchase from level 1 brings,
    /// so level L shows entries 0 to L − 2; the two object-changing styles show entry L − 1 at
    /// level L.
    /// </summary>
    public List<InforObjectInLevel> m_listObjectInLevel = new();
    public List<SceneObject?> m_ListObjectUpgradeModel = new();
    /// <summary>The models' composition of each level: entry L − 1 for level L.</summary>
    public List<ModelPart[]> m_listMeshLevel = new();
    public List<float> m_Price = new();
    public List<float> m_ValueUpgrade = new();
    public List<EffecUpgrade?> m_listObjStartAdd = new();
    public int m_CurLevel;
    public Sprite? m_icon;
    public string m_Title = "Title";
    /// <summary>The description's default, a placeholder word for objects whose table gives no text.</summary>
    public const string PlaceholderDescription = "Description";
    public string m_Description = PlaceholderDescription;
    public List<string> m_ListDescription = new();
    public List<string> m_ListTitle = new();
    public bool m_isShowValueUpgrade;
    public Sprite? m_iconUpgrade;
    public string m_unit = "";
    /// <summary>
    /// Read by the CHANGE_MODEL preview alone: the camera then frames the whole room instead of the
    /// models.
    /// </summary>
    public bool m_CheckViewRoom;
    public List<Sprite?> m_listSpIcon = new();
    public Rgba m_colorIcon = new(1, 1, 1, 1);
    /// <summary>
    /// Filled by GatherModels with the live models' holders; index i here matches index i of
    /// m_startScale, so the two lists must change together.
    /// </summary>
    public List<Model> m_ListMeshChange = new();
    /// <summary>
    /// Rebuilt by each StartSetup. It also holds effects of objects that are hidden at the current
    /// level, and nulls where an object has no effect, so BlinkAll filters it.
    /// </summary>
    public List<EffecUpgrade?> m_listFxUpgarge = new();
    public List<string> m_listStrBtnBuy = new();
    public List<Vector3> m_startScale = new();

    public override void Awake() => EventManager.StartListening("GameAppear", GameAppear);

    /// <summary>
    /// Must name the same event and method as Awake, so that the subscription ends with the object.
    /// </summary>
    public override void OnDestroy() => EventManager.StopListening("GameAppear", GameAppear);

    // ---- the level model ------------------------------------------------------------------------

    public bool IsUpgadeFull() => m_CurLevel >= m_Price.Count;

    /// <summary>The price of the next level; 0 when full.</summary>
    public float GetPrice() => IsUpgadeFull() || m_CurLevel < 0 ? 0f : m_Price[m_CurLevel];

    /// <summary>The value the next level adds; 0 when the list has no such entry.</summary>
    public float GetValueUpgrade() => m_CurLevel >= 0 && m_CurLevel < m_ValueUpgrade.Count ? m_ValueUpgrade[m_CurLevel] : 0f;

    /// <summary>
    /// Compares the untruncated price, while the charge drops the fraction: a price of 10.5 needs
    /// 10.5 in cash but takes 10. Without a player nothing can be bought.
    /// </summary>
    public bool IsCanBuy()
    {
        if (IsUpgadeFull() || m_CurLevel < 0) return false;
        var player = GameManager.m_Instance?.m_PlayerInfo;
        return player != null && m_Price[m_CurLevel] <= player.m_TotalMoney;
    }

    /// <summary>
    /// The list is indexed by the current level itself, like the prices: level 1 reads entry 1. A
    /// level past the end of the list, or an empty list, gives the single m_Title.
    /// </summary>
    public string GetTitle() =>
        m_ListTitle.Count > 0 && m_CurLevel >= 0 && m_CurLevel < m_ListTitle.Count ? m_ListTitle[m_CurLevel] : m_Title;

    /// <summary>
    /// Follows the same indexing and fallback as GetTitle, ending at m_Description.
    /// </summary>
    public string GetDescription() =>
        m_ListDescription.Count > 0 && m_CurLevel >= 0 && m_CurLevel < m_ListDescription.Count ? m_ListDescription[m_CurLevel] : m_Description;

    /// <summary>The price of entry L as charged: truncated, and never beyond what cash can hold.</summary>
    public static int ChargeOf(float price)
    {
        // A cast of a float beyond the int range wraps to a negative number, which would pay the player.
        if (!(price > 0)) return 0;
        // As a float, int.MaxValue rounds up to 2147483648, so the test catches that value too;
        // the next float below, 2147483520, still fits the cast. NaN has already left as 0,
        // because the test above is negated.
        return price >= int.MaxValue ? int.MaxValue : (int)price;
    }

    // ---- purchase -------------------------------------------------------------------------------

    /// <summary>Buys the next level; a full object is left as it is.</summary>
    public void Upgrade()
    {
        // The balance is not looked at here; IsCanBuy is the method that compares it. A negative
        // level would index outside the price list.
        if (IsUpgadeFull() || m_CurLevel < 0) return;
        // The level bought from is held in a local, so the controller, the charge and the new
        // level all rest on the same number even if a listener touches m_CurLevel.
        int level = m_CurLevel;
        var gm = GameManager.m_Instance;
        EventManager.TriggerEvent("UpgradeDone");
        // The controller hears of the purchase before the money goes and the level moves.
        RoomOrParent()?.OnUpgrade(m_UpgradeName, level, this);
        // Without a game manager or player the charge and the save are skipped, but the level
        // still rises and the show still runs.
        gm?.m_PlayerInfo?.SaveMoney(ChargeOf(m_Price[level]), TypeEarning.UseMoney);
        m_CurLevel = level + 1;
        // The show works out its entries from m_CurLevel, so it has to start after the level has
        // moved.
        OnUpgrade();
        if (gm?.m_PlayerInfo != null) gm.m_PlayerInfo.SetUpgradeObjectLevel(m_UpgradeName, m_id, gm.m_idScene, m_CurLevel);
        // Sent last, so listeners find the new level both on this object and in the player's
        // record.
        EventManager.TriggerEvent("UpdateTaskComplete");
    }

    // ---- the value-gain icon ---------------------------------------------------------------------

    /// <summary>
    /// Dresses the panel's value-gain icon for the next level: the level's own icon when the object
    /// has a list of them (the last one past its end), else its one gain icon; hidden with neither.
    /// The size goes back to the sprite's own and the colour to white; the object's tint is applied
    /// only without a per-level list or at its first entry, where the list's pictures carry no colour of their own.
    /// </summary>
    public void SetSpriteIcon(Image icon)
    {
        // Level 1 uses picture 0 and level 3 picture 2; with only two pictures, level 3 is held at
        // picture 1. With an empty list the lookup below gives null and the single icon takes
        // over.
        int index = Math.Max(0, m_CurLevel - 1);
        if (m_listSpIcon.Count > 0) index = Math.Min(index, m_listSpIcon.Count - 1);
        var sprite = index < m_listSpIcon.Count ? m_listSpIcon[index] : null;
        // A null slot inside the list falls back to the single icon as well, not just an empty
        // list.
        sprite ??= m_iconUpgrade;
        icon.gameObject.SetActive(sprite != null);
        if (sprite == null) return;
        icon.sprite = sprite;
        icon.SetNativeSize();
        icon.color = Rgba.White;
        // The icon was just set to white, so this asks whether the object's tint differs from
        // white. Index 0 covers level 1, and also every level when the list holds one picture.
        if (ColourDistanceSquared(m_colorIcon, icon.color) >= 0.00001f && (m_listSpIcon.Count == 0 || index == 0))
            icon.color = m_colorIcon;
    }

    /// <summary>
    /// No root is taken, so the caller's limit applies to the square: one channel off by 0.01 gives
    /// 0.0001 and counts as different, while 0.003 gives 0.000009 and does not.
    /// </summary>
    static float ColourDistanceSquared(Rgba a, Rgba b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da;
    }

    // ---- going to the object --------------------------------------------------------------------

    /// <summary>Brings the player to this object: its room is chosen, then the object in its panel.</summary>
    public void OnAutoOpen()
    {
        UIManager.Instance?.HideAll();
        var room = RoomOrParent();
        CameraHandler.Instance?.OnSelectedRoom(room);
        StartRoutine(CoAutoOpen(room));
    }

    IEnumerator CoAutoOpen(Room? room)
    {
        yield return Yielders.EndOfFrame;
        // The panel is addressed by position in the room's array. An object missing from the array
        // gives −1, which is raised to 0, so the first item is chosen.
        int index = room != null ? Math.Max(0, Array.IndexOf(room.m_ArrObjUpgrade, this)) : 0;
        // The panel fills its items in the frame it opens; the item is chosen a frame later.
        yield return Yielders.EndOfFrame;
        // If the panel is closed again during the two waits, nothing is selected.
        if (UIManager.Instance?.m_popupUpgradeRoom is { isActiveAndEnabled: true } panel) panel.OnClickSelect(index, true);
    }

    // ---- appearance -----------------------------------------------------------------------------

    public void GameAppear()
    {
        // When no routine could be started, the level is read at once instead of being left
        // unread.
        if (StartRoutine(CoAppear()) == null) Appear();
    }

    IEnumerator CoAppear()
    {
        // Every room loads its table on the event; the levels are read once all of them have.
        yield return Yielders.EndOfFrame;
        Appear();
    }

    /// <summary>
    /// Runs in a fixed order: read the level, dress the scene from it, then hand it to the room.
    /// Without a player the object simply stands at m_StartLevel.
    /// </summary>
    void Appear()
    {
        var gm = GameManager.m_Instance;
        if (gm?.m_PlayerInfo != null)
            m_CurLevel = gm.m_PlayerInfo.GetUpgradeObjectLevel(m_UpgradeName, m_id, gm.m_idScene, m_StartLevel);
        else
            m_CurLevel = m_StartLevel;
        StartSetup();
        var room = RoomOrParent();
        // A closed room is not told the level from here, though the object itself has already been
        // dressed.
        if (room != null && room.m_isOpen) room.StartSetup(m_UpgradeName, m_CurLevel, this);
    }

    /// <summary>
    /// Looks on the direct parent first and then further up the hierarchy. The result may be null,
    /// and callers allow for that.
    /// </summary>
    Room? RoomOrParent()
    {
        if (m_Room == null || m_Room.gameObject.IsDestroyed)
            m_Room = gameObject.Parent?.GetComponent<Room>() ?? gameObject.GetComponentInParent<Room>();
        return m_Room;
    }

    /// <summary>Shows the current level in the scene without animation; gathers the models once.</summary>
    public void StartSetup()
    {
        // A fresh list keeps a second setup from adding the same effects twice, which would make
        // them play twice.
        m_listFxUpgarge = new List<EffecUpgrade?>();
        HideGhosts();
        int level = m_CurLevel;
        switch (m_StyleUpgrade)
        {
            case STYLE_UPGRADE.ADD:
                for (int i = 0; i < m_listObjectInLevel.Count; i++)
                    foreach (var obj in Existing(m_listObjectInLevel[i]))
                    {
                        // Level 1 shows none of the entries, and level 3 shows entries 0 and 1.
                        obj.SetActive(i < level - 1);
                        m_listFxUpgarge.Add(obj.GetComponent<EffecUpgrade>());
                    }
                break;
            case STYLE_UPGRADE.CHANGE_MODEL:
            case STYLE_UPGRADE.ADD_AND_CHANGE_MODEL:
                // Gathering comes first because it records each model's scale, and ShowModels may
                // then set that scale to zero; the other way round, the shows would grow the
                // models to nothing.
                GatherModels();
                ShowModels(level);
                break;
            case STYLE_UPGRADE.ADD_AND_CHANGE_OBJECT:
                // Only the first object of each entry lends its effect here, whereas CHANGE_OBJECT
                // below collects the effect of every object.
                foreach (var entry in m_listObjectInLevel)
                    if (entry?.m_ListObjectLevel.Count > 0 && SceneObject.Alive(entry.m_ListObjectLevel[0]))
                        m_listFxUpgarge.Add(entry.m_ListObjectLevel[0]!.GetComponent<EffecUpgrade>());
                ShowEntry(level);
                break;
            case STYLE_UPGRADE.CHANGE_OBJECT:
                foreach (var entry in m_listObjectInLevel)
                    foreach (var obj in Existing(entry))
                        m_listFxUpgarge.Add(obj.GetComponent<EffecUpgrade>());
                ShowEntry(level);
                break;
        }
    }

    // ---- level-up shows ----------------------------------------------------------------------

    public const float PopSeconds = 0.75f, ShrinkSeconds = 0.25f;

    /// <summary>The show of a bought level; it stops an earlier show or preview but for a model swap.</summary>
    public void OnUpgrade()
    {
        // Stopping a preview also cuts off its closing step that hides the ghosts, so they are
        // hidden here first.
        HideGhosts();
        switch (m_StyleUpgrade)
        {
            case STYLE_UPGRADE.ADD:
                StopAllRoutines();
                StartRoutine(CoAddShow());
                break;
            case STYLE_UPGRADE.CHANGE_MODEL:
                StartRoutine(CoSwapShow());
                break;
            case STYLE_UPGRADE.ADD_AND_CHANGE_MODEL:
                // Must precede the two starts, or it would end them too. The show and the preview
                // of the following level then run side by side.
                StopAllRoutines();
                StartRoutine(CoAddAndSwapShow());
                StartRoutine(CoPreview());
                break;
            case STYLE_UPGRADE.ADD_AND_CHANGE_OBJECT:
                StopAllRoutines();
                StartRoutine(CoAddAndChangeObjectShow());
                StartRoutine(CoPreview());
                break;
            case STYLE_UPGRADE.CHANGE_OBJECT:
                StopAllRoutines();
                StartRoutine(CoChangeObjectShow());
                break;
        }
    }

    IEnumerator CoAddShow()
    {
        // Called after the level has moved: buying from level 1 gives level 2 and so entry 0.
        // Outside the list there is neither a show nor a preview.
        int e = m_CurLevel - 2;
        if (e < 0 || e >= m_listObjectInLevel.Count) yield break;
        foreach (var obj in Existing(m_listObjectInLevel[e])) PopUp(obj, obj.transform.position);
        // The preview begins while the objects are still growing, since PopUp takes 0.75 s.
        yield return Yielders.Get(0.25f);
        StartRoutine(CoPreview());
    }

    IEnumerator CoSwapShow()
    {
        int k = m_CurLevel - 1;
        for (int i = 0; i < m_ListMeshChange.Count; i++)
        {
            var holder = m_ListMeshChange[i];
            if (!Component.IsAlive(holder)) continue;
            var t = holder.transform;
            SpawnFx(t.position + t.up);
            Tween.Scale(t, Vector3.Zero, ShrinkSeconds);
            // The growth waits out the shrink, so the whole swap takes 0.25 + 0.75 = 1 second.
            Tween.Scale(t, StartScaleOf(i), PopSeconds).SetEase(Ease.InOutBack).SetDelay(ShrinkSeconds);
        }
        // The parts are exchanged when the shrink is due to end, so the change of shape happens
        // while the model is too small to see.
        yield return Yielders.Get(ShrinkSeconds);
        SetMeshes(k);
    }

    IEnumerator CoAddAndSwapShow()
    {
        int k = m_CurLevel - 1;
        for (int i = 0; i < m_ListMeshChange.Count; i++)
        {
            var holder = m_ListMeshChange[i];
            if (!Component.IsAlive(holder)) continue;
            var t = holder.transform;
            SpawnFx(t.position + t.up);
            // Set to zero at once rather than shrunk, because at the first purchase the model is
            // already waiting at zero. The growth still starts after 0.25 s, in step with the
            // change of parts.
            t.localScale = Vector3.Zero;
            Tween.Scale(t, StartScaleOf(i), PopSeconds).SetEase(Ease.InOutBack).SetDelay(ShrinkSeconds);
        }
        yield return Yielders.Get(ShrinkSeconds);
        SetMeshes(k);
    }

    IEnumerator CoChangeObjectShow()
    {
        int k = m_CurLevel - 1;
        if (k >= 0 && k < m_listObjectInLevel.Count)
        {
            // Entry 0 has no entry before it to clear away.
            if (k >= 1) HideLeaving(k);
            yield return Yielders.EndOfFrame;
            // Objects that both entries share are still active here and are left alone, so only
            // newcomers pop up.
            foreach (var obj in Existing(m_listObjectInLevel[k]).ToList())
                if (!obj.activeSelf) PopUp(obj, obj.transform.position + obj.transform.up, zeroAsOne: true);
        }
        // Outside the range check on purpose of flow: the preview follows even when the level has
        // no entry of its own.
        yield return Yielders.Get(0.1f);
        StartRoutine(CoPreview());
    }

    IEnumerator CoAddAndChangeObjectShow()
    {
        if (m_listObjectInLevel.Count == 0) yield break;
        // Levels past the end stay on the last entry: with 3 entries, level 5 gives min(4, 2) = 2.
        // Its objects are then normally active already and do not pop again.
        int k = Math.Min(m_CurLevel - 1, m_listObjectInLevel.Count - 1);
        if (k < 0) yield break;
        if (k >= 1) HideLeaving(k);
        yield return Yielders.EndOfFrame;
        foreach (var obj in Existing(m_listObjectInLevel[k]).ToList())
            if (!obj.activeSelf) PopUp(obj, obj.transform.position, delay: ShrinkSeconds);
    }

    /// <summary>Hides the objects of entry k − 1 that entry k does not keep.</summary>
    void HideLeaving(int k)
    {
        var keep = m_listObjectInLevel[k]?.m_ListObjectLevel ?? new List<SceneObject?>();
        foreach (var obj in Existing(m_listObjectInLevel[k - 1]))
            if (!keep.Contains(obj)) obj.SetActive(false);
    }

    /// <summary>A sparkle at the point, then the object grows from nothing to its own scale.</summary>
    void PopUp(SceneObject obj, Vector3 fxPoint, float delay = 0f, bool zeroAsOne = false)
    {
        SpawnFx(fxPoint);
        obj.SetActive(true);
        var t = obj.transform;
        // The resting scale has to be read before the next lines set it to zero, as it is the
        // target of the growth.
        var scale = t.localScale;
        // A stored scale of zero would grow from zero to zero and stay invisible, so callers can
        // ask for one instead.
        if (zeroAsOne && scale == Vector3.Zero) scale = Vector3.One;
        t.localScale = Vector3.Zero;
        var tween = Tween.Scale(t, scale, PopSeconds).SetEase(Ease.InOutElastic);
        if (delay > 0f) tween.SetDelay(delay);
    }

    static void SpawnFx(Vector3 at)
    {
        // A world without the effect's pool (a test bench) shows the level without the sparkle.
        if (SimplePool.HasPool("FxUpgrade")) SimplePool.Spawn("FxUpgrade", at, Quaternion.Identity);
    }

    Vector3 StartScaleOf(int i) => i < m_startScale.Count ? m_startScale[i] : Vector3.One;

    void SetMeshes(int mesh)
    {
        // An index outside the list leaves the models with the parts they have.
        if (mesh < 0 || mesh >= m_listMeshLevel.Count) return;
        foreach (var holder in m_ListMeshChange)
            if (Component.IsAlive(holder)) holder.SetParts(m_listMeshLevel[mesh]);
    }

    // ---- the preview ----------------------------------------------------------------------------

    /// <summary>The room upgrade panel's detail shows this object.</summary>
    public bool IsShownInPanel() =>
        UIManager.Instance?.m_popupUpgradeRoom is { isActiveAndEnabled: true } panel
        && panel.m_infoShowUpgrade?.m_objectUpgrade == this;

    /// <summary>Frames the object with the camera and blinks it while the upgrade panel shows it.</summary>
    public void LookAtObject() => StartRoutine(CoPreview());

    /// <summary>
    /// Shows what the next purchase would bring, or what stands there now, depending on the style.
    /// It waits a frame and then reads the level once; the styles with ghosts hold them until the
    /// panel leaves this object.
    /// </summary>
    IEnumerator CoPreview()
    {
        float offsetZ = RoomOrParent()?.m_offsetZ ?? 0f;
        yield return null;
        int level = m_CurLevel;
        switch (m_StyleUpgrade)
        {
            case STYLE_UPGRADE.ADD:
            {
                // Points at the entry still to be bought: at level 1 it is entry 0, while
                // CoAddShow uses level − 2 for the one just bought.
                int e = level - 1;
                if (e >= 0 && e < m_listObjectInLevel.Count)
                {
                    var entry = Existing(m_listObjectInLevel[e]).ToList();
                    foreach (var obj in entry)
                    {
                        if (m_listObjStartAdd.Count == 0) break;
                        // Each entry uses the ghost of its own index; an index past the ghosts
                        // falls back to ghost 0.
                        int g = e > 0 && e < m_listObjStartAdd.Count ? e : 0;
                        var ghost = m_listObjStartAdd[g];
                        if (!Component.IsAlive(ghost)) continue;
                        var gt = ghost!.transform;
                        gt.position = obj.transform.position;
                        gt.localEulerAngles = obj.transform.localEulerAngles;
                        gt.localScale = obj.transform.localScale;
                        ghost.gameObject.SetActive(true);
                        yield return GhostBlink(ghost);
                    }
                    if (entry.Count > 0) Look(entry[0].transform.position, Near, offsetZ);
                }
                else
                {
                    // Nothing is left to add, so the camera turns to what is already placed,
                    // ending on a wide view of the average position.
                    var last = m_listObjectInLevel.Count > 0 ? Existing(m_listObjectInLevel[^1]).FirstOrDefault() : null;
                    if (last != null) Look(last.transform.position, Near, offsetZ);
                    var all = m_listObjectInLevel.SelectMany(Existing).ToList();
                    if (all.Count > 0) Look(Mean(all.Select(o => o.transform.position)), Far, offsetZ);
                    BlinkAll();
                }
                yield return WaitWhileShown();
                HideGhosts();
                break;
            }
            case STYLE_UPGRADE.CHANGE_MODEL:
            {
                var holders = Holders();
                // The first match wins: the whole room if asked for, then the middle of three or
                // more models from afar, then the first live model up close.
                if (m_CheckViewRoom && RoomOrParent() is { } room) Look(room.transform.position, Far, offsetZ);
                else if (holders.Count > 2) Look(Mean(holders.Select(h => h.transform.position)), Far, offsetZ);
                else if (FirstModel() is { } first) Look(first.transform.position, Near, offsetZ);
                BlinkAll();
                break;
            }
            case STYLE_UPGRADE.ADD_AND_CHANGE_MODEL:
            {
                var holders = Holders();
                if (holders.Count > 2)
                {
                    Look(Mean(holders.Select(h => h.transform.position)), Far, offsetZ);
                    if (level >= 2) foreach (var h in holders) h.transform.localScale = Vector3.One;
                }
                else if (FirstModel() is { } first) Look(first.transform.position, Near, offsetZ);
                // At level 1 the models themselves are at scale zero, so the ghosts mark their
                // places.
                if (level <= 1 && m_listObjStartAdd.Count > 0)
                {
                    var models = m_ListObjectUpgradeModel;
                    var firstModel = FirstModel();
                    for (int i = 0; i < m_listObjStartAdd.Count; i++)
                    {
                        var ghost = m_listObjStartAdd[i];
                        if (!Component.IsAlive(ghost)) continue;
                        ghost!.gameObject.SetActive(true);
                        // Ghost i takes the position of model i, but all ghosts share the rotation
                        // of the first live model.
                        if (i < models.Count && SceneObject.Alive(models[i])) ghost.transform.position = models[i]!.transform.position;
                        if (firstModel != null) ghost.transform.localEulerAngles = firstModel.transform.localEulerAngles;
                        yield return GhostBlink(ghost);
                    }
                }
                BlinkAll();
                yield return WaitWhileShown();
                for (int i = 0; i < m_ListMeshChange.Count; i++)
                {
                    var holder = m_ListMeshChange[i];
                    // Sends unbought models back to zero once the panel moves on. A purchase stops
                    // this routine through OnUpgrade, so a model just bought is not shrunk by it.
                    if (level <= 1 && Component.IsAlive(holder)) holder.transform.localScale = Vector3.Zero;
                    if (i < m_listObjStartAdd.Count && Component.IsAlive(m_listObjStartAdd[i]))
                        m_listObjStartAdd[i]!.gameObject.SetActive(false);
                }
                break;
            }
            case STYLE_UPGRADE.ADD_AND_CHANGE_OBJECT:
            {
                // Levels 1 and 2 both look at entry 1, and level 3 at entry 2. At level 1 that is
                // the entry the first purchase will show.
                int e = level == 1 ? 1 : level - 1;
                var entry = e >= 0 && e < m_listObjectInLevel.Count ? Existing(m_listObjectInLevel[e]).ToList() : new List<SceneObject>();
                if (entry.Count > 0) Look(Mean(entry.Select(o => o.transform.position)), Near, offsetZ);
                if (level <= 1 && m_listObjStartAdd.Count > 0)
                    foreach (var ghost in m_listObjStartAdd)
                    {
                        if (!Component.IsAlive(ghost)) continue;
                        if (entry.Count > 0)
                        {
                            ghost!.transform.position = entry[0].transform.position;
                            ghost.transform.rotation = entry[0].transform.rotation;
                        }
                        ghost!.gameObject.SetActive(true);
                        yield return GhostBlink(ghost);
                    }
                BlinkAll();
                yield return WaitWhileShown();
                if (level <= 1) HideGhosts();
                break;
            }
            case STYLE_UPGRADE.CHANGE_OBJECT:
            {
                // Here the entry is the one shown now: level 3 frames entry 2.
                int e = level - 1;
                if (e >= 0 && e < m_listObjectInLevel.Count)
                {
                    var entry = Existing(m_listObjectInLevel[e]).ToList();
                    if (entry.Count > 0) Look(Mean(entry.Select(o => o.transform.position)), Far, offsetZ);
                }
                BlinkAll();
                yield return WaitWhileShown();
                break;
            }
        }
    }

    /// <summary>
    /// Waits for the end of the frame after the ghost is switched on, then checks again, since it
    /// may have been hidden or destroyed meanwhile.
    /// </summary>
    IEnumerator GhostBlink(EffecUpgrade ghost)
    {
        yield return Yielders.EndOfFrame;
        if (Component.IsAlive(ghost) && ghost.isActiveAndEnabled) ghost.Play(this);
    }

    /// <summary>
    /// Ends at once if the panel does not show this object, in which case the caller goes straight
    /// on to its clean-up.
    /// </summary>
    IEnumerator WaitWhileShown()
    {
        while (IsShownInPanel()) yield return null;
    }

    void BlinkAll()
    {
        foreach (var fx in m_listFxUpgarge)
            if (Component.IsAlive(fx) && fx!.isActiveAndEnabled) fx.Play(this);
    }

    /// <summary>
    /// The fixed numbers serve only when there is no camera, and then Look does nothing with them.
    /// </summary>
    static float Near => CameraHandler.Instance is { } cam ? cam.ZoomBounds[0] : 10f;
    static float Far => CameraHandler.Instance is { } cam ? cam.ZoomBounds[1] : 85f;

    static void Look(Vector3 at, float size, float offsetZ) => CameraHandler.Instance?.LookAtTarget(at, size, false, false, offsetZ);

    List<Model> Holders() => m_ListMeshChange.Where(h => Component.IsAlive(h)).ToList();

    SceneObject? FirstModel() => m_ListObjectUpgradeModel.FirstOrDefault(m => SceneObject.Alive(m));

    /// <summary>
    /// An empty sequence gives zero instead of a division by zero; the callers here check for
    /// points first.
    /// </summary>
    static Vector3 Mean(IEnumerable<Vector3> points)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var p in points) { sum += p; n++; }
        return n > 0 ? sum / n : Vector3.Zero;
    }

    void HideGhosts()
    {
        foreach (var ghost in m_listObjStartAdd)
            if (Component.IsAlive(ghost)) ghost!.gameObject.SetActive(false);
    }

    void GatherModels()
    {
        m_ListMeshChange.Clear();
        m_startScale.Clear();
        foreach (var model in m_ListObjectUpgradeModel)
        {
            if (!SceneObject.Alive(model)) continue;
            var holder = model!.GetComponent<Model>();
            if (holder == null) continue;
            // Skipped models leave no gap, so these indices can differ from those of
            // m_ListObjectUpgradeModel: if the second of three has no Model, the third lands at
            // index 1.
            m_ListMeshChange.Add(holder);
            m_startScale.Add(model.transform.localScale);
            m_listFxUpgarge.Add(model.GetComponent<EffecUpgrade>());
        }
    }

    void ShowModels(int level)
    {
        int mesh = level - 1;
        if (mesh < 0 || mesh >= m_listMeshLevel.Count) return;
        for (int i = 0; i < m_ListMeshChange.Count; i++)
        {
            var holder = m_ListMeshChange[i];
            if (!Component.IsAlive(holder)) continue;
            holder.parts.Clear();
            // The parts are copied into the holder's own list, so the level's array stays
            // unchanged for other holders and later setups.
            holder.parts.AddRange(m_listMeshLevel[mesh]);
            holder.version++;
            // CHANGE_MODEL objects are visible from level 1 and keep their scale.
            if (m_StyleUpgrade != STYLE_UPGRADE.ADD_AND_CHANGE_MODEL) continue;
            // Nothing bought yet: the models wait at scale zero for their first level.
            holder.transform.localScale = level <= 1 ? Vector3.Zero : (i < m_startScale.Count ? m_startScale[i] : Vector3.One);
        }
    }

    void ShowEntry(int level)
    {
        if (m_listObjectInLevel.Count == 0) return;
        // Level 1 shows entry 0 and levels past the end show the last one; level 0 gives −1, which
        // leaves everything hidden.
        int k = Math.Min(level - 1, m_listObjectInLevel.Count - 1);
        // All entries are hidden before one is shown, because an object may belong to several; in
        // the reverse order it could be switched off again.
        foreach (var entry in m_listObjectInLevel)
            foreach (var obj in Existing(entry)) obj.SetActive(false);
        if (k >= 0)
            foreach (var obj in Existing(m_listObjectInLevel[k])) obj.SetActive(true);
    }

    /// <summary>
    /// Drops nulls and destroyed objects, and treats a null entry as empty. It is evaluated lazily,
    /// so callers that wait or change objects while looping take a ToList first.
    /// </summary>
    static IEnumerable<SceneObject> Existing(InforObjectInLevel? entry)
    {
        if (entry == null) yield break;
        foreach (var obj in entry.m_ListObjectLevel)
            if (SceneObject.Alive(obj)) yield return obj!;
    }
}
