using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Reads the balance and text tables shipped beside the game and turns their rows into records.
/// Each read loads the table again and hands out fresh records that the caller owns. A missing
/// table logs one line and reads as a table without rows.
/// </summary>
public class FileManagers : Behaviour
{
    public static FileManagers? m_Instance;

    public List<EmployeeSpriteList> m_listIconEmployee = new();
    public List<StringText> m_listStrText_onTut = new();
    public List<StringText> m_listStrText_onLockRoom = new();
    public List<StringText> m_listStrText_onWorldBank = new();
    public List<InfoEmployee> m_listEmployees = new();

    // The fewest fields a row of each table must have to be read at all.
    public const int GenericTextFields = 4;
    public const int InfoEmployeesFields = 5;
    public const int RoomTableFields = 7;
    public const int TechnologyFields = 10;
    public const int LinearQuestFields = 8;
    public const int BaseStatsFields = 2;

    /// <summary>Length of the base-stats vector: the largest <see cref="BaseStats"/> member plus one.</summary>
    public static readonly int BaseStatsLength = Enum.GetValues<BaseStats>().Max(v => (int)v) + 1;

    /// <summary>The rows of the text table, sorted by kind.</summary>
    public sealed class GenericTextTable
    {
        public readonly List<StringText> tutorial = new();
        public readonly List<StringText> unlock = new();
        public readonly List<StringText> worldBank = new();
        /// <summary>"TitleRoom" rows: the room's type name and its title.</summary>
        public readonly List<(string room, string title)> roomTitles = new();
    }

    public override void Awake()
    {
        m_Instance = this;
        // A new world reads its tables afresh and tells their problems again.
        lock (logged) logged.Clear();
    }

    public override void Start()
    {
        GetStringText();
        GetListInfoEmployees();
    }

    // ---- the tables of the world ----------------------------------------------------------------

    /// <summary>Reads "GenericText": the lesson, locked-room and world-bank texts and the room titles.</summary>
    public void GetStringText()
    {
        var table = ParseGenericText(LoadTable(GetPath("GenericText")), tableName: GetPath("GenericText"));
        m_listStrText_onTut = table.tutorial;
        m_listStrText_onLockRoom = table.unlock;
        m_listStrText_onWorldBank.AddRange(table.worldBank);
        foreach (var (roomName, title) in table.roomTitles)
        {
            var room = GetRoom(roomName);
            if (room != null) room.m_title = title;
        }
    }

    /// <summary>Reads "InfoEmployees": the world's employee slots with their room and icons.</summary>
    public void GetListInfoEmployees()
    {
        m_listEmployees = ParseInfoEmployees(LoadTable(GetPath("InfoEmployees")), table: GetPath("InfoEmployees"));
        foreach (var info in m_listEmployees)
        {
            info.m_Room = EmployeeGetRoom(info.m_Type);
            info.m_ArrIcon = GetEmployeeIcon(info.m_Type);
        }
    }

    /// <summary>The upgrade table of one room, named by its room type's member name.</summary>
    public List<InfoRoom> GetInfoFromCsv(string fileName, ROOM_TYPE Type) =>
        ParseInfoRooms(LoadTable(GetPath(fileName)), Type, GetPath(fileName));

    /// <summary>The research tree from the table shared by both worlds, column by column.</summary>
    public ResearchInfoList[] GetResearchInfoFromCsv(string fileName)
    {
        var columns = ParseResearchInfo(LoadTable(fileName), fileName);
        var tech = TechnologyControl.m_Instance;
        foreach (var column in columns)
            foreach (var item in column.ResearchInfos)
                item.m_Icon = tech?.GetIcon(item.m_reseachName);
        return columns;
    }

    /// <summary>The world's fixed quests, with the room and upgrade object each is about.</summary>
    public List<QuestInfo> GetQuestInfoFromCsv(string fileName) =>
        ParseQuestInfo(LoadTable(GetPath(fileName)), GetRoom, GetPath(fileName));

    /// <summary>How many fixed quests a world's quest table holds, for any world, not only the one shown.</summary>
    public static int FixedQuestCount(int scene) =>
        ParseQuestInfo(TextAssets.LoadText("World_" + scene + "/LinearQuest"), _ => null, "LinearQuest", new List<string>()).Count;

    /// <summary>The world's base-stats vector, indexed by <see cref="BaseStats"/>.</summary>
    public float[] GetBaseStats() => ParseBaseStats(LoadTable(GetPath("ListBaseStats")), table: GetPath("ListBaseStats"));

    /// <summary>The asset path of a per-world table: "World_" + the world's scene number + "/" + the name.</summary>
    public static string GetPath(string fileName) => "World_" + CurrentScene + "/" + fileName;

    static int CurrentScene => GameManager.m_Instance != null ? GameManager.m_Instance.m_idScene : SceneManager.ActiveSceneIndex;

    static string? LoadTable(string path)
    {
        var text = TextAssets.LoadText(path);
        if (text == null) Log.Error($"table \"{path}\" is missing under {TextAssets.root}; it reads as a table without rows");
        return text;
    }

    // ---- rooms, employees and objects of the world ------------------------------------------------

    /// <summary>The first room of the world whose type's member name is the text, or none.</summary>
    public static Room? GetRoom(string text)
    {
        var gm = GameManager.m_Instance;
        if (gm == null || !EnumNames<ROOM_TYPE>.TryGet(text, out var type)) return null;
        return gm.GetRoom(type);
    }

    /// <summary>The room that employs a kind; any other kind gets the world's first room.</summary>
    public static Room? EmployeeGetRoom(Employees_Type type)
    {
        var gm = GameManager.m_Instance;
        if (gm == null) return null;
        switch (type)
        {
            case Employees_Type.MoneyPrint_Drive:
            case Employees_Type.MoneyPrint_Engineer: return gm.GetRoom(ROOM_TYPE.MoneyPrint);
            case Employees_Type.Customers_Officer: return gm.GetRoom(ROOM_TYPE.Customers);
            case Employees_Type.Intern_Intern: return gm.GetRoom(ROOM_TYPE.Intern);
            case Employees_Type.VIPLoan_Secretary: return gm.GetRoom(ROOM_TYPE.VIPLoan);
            case Employees_Type.FileAssessment_Assessor: return gm.GetRoom(ROOM_TYPE.FileAssessment);
            case Employees_Type.ObjectEvaluation_Assessor: return gm.GetRoom(ROOM_TYPE.ObjectEvaluation);
            case Employees_Type.Security_Security: return gm.GetRoom(ROOM_TYPE.DaySecurity);
            case Employees_Type.ParkingLot_Staff: return gm.GetRoom(ROOM_TYPE.ParkingLot);
            case Employees_Type.MoneyLaundry_Washer:
            case Employees_Type.MoneyLaundry_Drive: return gm.GetRoom(ROOM_TYPE.MoneyLaundry);
            default: return gm.m_listRoom.Count > 0 ? gm.m_listRoom[0] : null;
        }
    }

    /// <summary>The icons of the first icon entry of the kind, or none.</summary>
    public Sprite[] GetEmployeeIcon(Employees_Type type)
    {
        foreach (var entry in m_listIconEmployee)
            if (entry.m_type == type) return entry.m_arrIcon;
        return Array.Empty<Sprite>();
    }

    /// <summary>The idObject-th (from 0) of the room's upgrade objects of that name, or none.</summary>
    public static UpgradeObject? GetUpgradeObject(Room? room, UPGRADE_NAME name, int idObject)
    {
        if (room == null || idObject < 0) return null;
        int seen = 0;
        foreach (var obj in room.m_ArrObjUpgrade)
        {
            if (obj == null || obj.m_UpgradeName != name) continue;
            if (seen == idObject) return obj;
            seen++;
        }
        return null;
    }

    // ---- name lookups: exact member names, a fixed default otherwise ----------------------------

    public static Employees_Type GetEmployeesType(string text) => EnumNames<Employees_Type>.Get(text, Employees_Type.Customers_Officer);

    /// <summary>The member named by the room type's member name, "_" and the item: TheCounter in Customers is Customers_TheCounter.</summary>
    public static UPGRADE_NAME GetUpgradeName(string item, ROOM_TYPE type) =>
        EnumNames<UPGRADE_NAME>.Get(type + "_" + item, UPGRADE_NAME.Default);

    public static RESEARCH_NAME GetResearchName(string text) => EnumNames<RESEARCH_NAME>.Get(text, RESEARCH_NAME.Default);
    public static QuestType GetQuestType(string text) => EnumNames<QuestType>.Get(text, QuestType.DEFAULT);
    public static BaseStats GetBaseStatsType(string text) => EnumNames<BaseStats>.Get(text, BaseStats.None);

    // ---- the price rule ----------------------------------------------------------------------

    /// <summary>An amount with an optional "k", "m" or "b"; 0 when it does not parse.</summary>
    public static float GetPrice(string text) => TryGetPrice(text, out var value) ? value : 0f;

    /// <summary>
    /// The last of the lower-case letters "k", "m" or "b" in the text picks the factor, and every
    /// copy of that letter is removed before the rest is parsed: 1.5k is 1500, 1m5k does not parse.
    /// </summary>
    public static bool TryGetPrice(string? text, out float value)
    {
        value = 0f;
        if (text == null) return false;
        long factor = 1;
        for (int i = text.Length - 1; i >= 0; i--)
        {
            char c = text[i];
            if (c != 'k' && c != 'm' && c != 'b') continue;
            factor = c == 'k' ? 1_000 : c == 'm' ? 1_000_000 : 1_000_000_000;
            text = text.Replace(c.ToString(), "");
            break;
        }
        // Decimal first: 1.15k in single precision is 1149.99…, which a purchase would truncate to 1149.
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact))
        {
            try { value = (float)(exact * factor); }
            catch (OverflowException) { value = (float)((double)exact * factor); }
        }
        else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var wide))
            value = (float)(wide * factor);
        else
            return false;
        if (float.IsFinite(value)) return true;
        value = 0f;
        return false;
    }

    // ---- the table formats ---------------------------------------------------------------------

    /// <summary>
    /// Where a table's rows are found wanting: skipped rows, names that fall back, numbers that do not
    /// parse or lie outside what their field can mean (those read as 0). Each is told with the table,
    /// its line and column; without a list to collect them, each goes to the log once.
    /// </summary>
    readonly struct Notes
    {
        readonly string table;
        readonly ICollection<string>? sink;

        public Notes(string table, ICollection<string>? sink) { this.table = table; this.sink = sink; }

        public void Add(CsvTable.Row row, string what) => Tell($"{table} line {row.line}: {what}");

        void Add(CsvTable.Row row, int field, string what) => Tell($"{table} line {row.line} column {field + 1}: {what}");

        void Tell(string line)
        {
            if (sink != null) sink.Add(line);
            else LogOnce(line);
        }

        /// <summary>A row shorter than the table needs is skipped; blank lines are no rows.</summary>
        public bool TooShort(CsvTable.Row row, int fields)
        {
            if (row.Count >= fields) return false;
            if (!row.IsBlank) Add(row, $"{row.Count} fields where {fields} are needed; row skipped");
            return true;
        }

        public int Int(CsvTable.Row row, int field, string what, int min = int.MinValue, int max = int.MaxValue)
        {
            var text = row[field];
            if (CsvTable.TryParseInt(text, out var v))
            {
                if (v >= min && v <= max) return v;
                Add(row, field, $"{what} {v} is outside {min} to {max}; read as 0");
                return 0;
            }
            if (text.Length > 0) Add(row, field, $"{what} \"{text}\" is not a whole number; read as 0");
            return 0;
        }

        public float Float(CsvTable.Row row, int field, string what, double min = float.MinValue, double max = float.MaxValue)
        {
            var text = row[field];
            if (CsvTable.TryParseFloat(text, out var v))
            {
                if (v >= min && (double)v <= max) return v;
                Add(row, field, $"{what} {v} is outside {min} to {max}; read as 0");
                return 0f;
            }
            if (text.Length > 0) Add(row, field, $"{what} \"{text}\" is not a number; read as 0");
            return 0f;
        }

        /// <summary>An amount; money the game books as a whole number cannot pass the int range.</summary>
        public float Price(CsvTable.Row row, int field, string what, double min = 0, double max = int.MaxValue)
        {
            var text = row[field];
            if (TryGetPrice(text, out var v))
            {
                // Compared in double: 2147483648 as a float equals int.MaxValue as a float.
                if (v >= min && (double)v <= max) return v;
                Add(row, field, $"{what} {text} is outside {min} to {max}; read as 0");
                return 0f;
            }
            if (text.Length > 0) Add(row, field, $"{what} \"{text}\" is not an amount; read as 0");
            return 0f;
        }

        public T Name<T>(CsvTable.Row row, int field, T fallback, string what) where T : struct, Enum
        {
            var text = row[field];
            if (EnumNames<T>.TryGet(text, out var v)) return v;
            Add(row, field, $"{what} \"{text}\" names no {typeof(T).Name} member; read as {fallback}");
            return fallback;
        }

        /// <summary>A table that has no data row at all is told too: every value of it reads as 0.</summary>
        public void NoRows(int rows)
        {
            if (rows == 0) Tell($"{table}: no data rows");
        }
    }

    static readonly HashSet<string> logged = new();

    /// <summary>Each problem once per world, however often its table is read there.</summary>
    static void LogOnce(string line)
    {
        lock (logged)
            if (!logged.Add(line)) return;
        Log.Warning("table " + line);
    }

    /// <summary>"GenericText": kind, id (or room name), an unread field, the text.</summary>
    public static GenericTextTable ParseGenericText(string? text, ICollection<string>? problems = null, string tableName = "GenericText")
    {
        var notes = new Notes(tableName, problems);
        var table = new GenericTextTable();
        int rows = 0;
        foreach (var row in CsvTable.Rows(text))
        {
            if (!row.IsBlank) rows++;
            if (notes.TooShort(row, GenericTextFields)) continue;
            var shown = CsvTable.Unescape(row[3].Replace(CsvTable.LineBreakEscape, "\n"));
            var kind = row[0];
            List<StringText>? list = kind switch
            {
                "Tutorial" => table.tutorial,
                "Unlock" => table.unlock,
                "WorldBank" => table.worldBank,
                _ => null,
            };
            if (list != null)
            {
                list.Add(new StringText { m_type = kind, m_id = notes.Int(row, 1, "id"), m_text = shown });
            }
            else if (kind == "TitleRoom")
            {
                if (!EnumNames<ROOM_TYPE>.TryGet(row[1], out _)) notes.Add(row, $"room \"{row[1]}\" names no ROOM_TYPE member; title ignored");
                table.roomTitles.Add((row[1], shown));
            }
            else
            {
                notes.Add(row, $"kind \"{kind}\" is not Tutorial, Unlock, WorldBank or TitleRoom; row ignored");
            }
        }
        if (text != null) notes.NoRows(rows);
        return table;
    }

    /// <summary>"InfoEmployees": kind, slot id, wage per day, hire cost, name.</summary>
    public static List<InfoEmployee> ParseInfoEmployees(string? text, ICollection<string>? problems = null, string table = "InfoEmployees")
    {
        var notes = new Notes(table, problems);
        var list = new List<InfoEmployee>();
        int rows = 0;
        foreach (var row in CsvTable.Rows(text))
        {
            if (!row.IsBlank) rows++;
            if (notes.TooShort(row, InfoEmployeesFields)) continue;
            list.Add(new InfoEmployee
            {
                m_Type = notes.Name(row, 0, Employees_Type.Customers_Officer, "employee kind"),
                m_Id = notes.Int(row, 1, "slot id"),
                m_WageCost = notes.Price(row, 2, "wage"),
                m_HireCost = notes.Price(row, 3, "hire cost"),
                m_Name = CsvTable.Unescape(row[4]),
            });
        }
        if (text != null) notes.NoRows(rows);
        return list;
    }

    /// <summary>A room's upgrade table: item, id, level, value, cost, title, description.</summary>
    public static List<InfoRoom> ParseInfoRooms(string? text, ROOM_TYPE type, string table = "", ICollection<string>? problems = null)
    {
        var notes = new Notes(table.Length > 0 ? table : type.ToString(), problems);
        var list = new List<InfoRoom>();
        int rows = 0;
        foreach (var row in CsvTable.Rows(text))
        {
            if (!row.IsBlank) rows++;
            if (notes.TooShort(row, RoomTableFields)) continue;
            var item = GetUpgradeName(row[0], type);
            if (item == UPGRADE_NAME.Default) notes.Add(row, $"item \"{row[0]}\" gives no upgrade name {type}_{row[0]}; read as Default");
            list.Add(new InfoRoom
            {
                Item = item,
                ID = notes.Int(row, 1, "id"),
                Level = notes.Int(row, 2, "level"),
                Value = notes.Price(row, 3, "value", -int.MaxValue),
                Cost = notes.Price(row, 4, "cost"),
                Title = CsvTable.Unescape(row[5]),
                Description = CsvTable.Unescape(row[6]),
            });
        }
        if (text != null) notes.NoRows(rows);
        return list;
    }

    /// <summary>
    /// "Technology": column, kind, value per level, maximum level, base cost, cost increase, base time,
    /// time increase, title, description. A row joins an existing column by number; any other
    /// number starts the next column, whatever it says.
    /// </summary>
    public static ResearchInfoList[] ParseResearchInfo(string? text, string table = "Technology", ICollection<string>? problems = null)
    {
        var notes = new Notes(table, problems);
        var columns = new List<ResearchInfoList>();
        int rows = 0;
        foreach (var row in CsvTable.Rows(text))
        {
            if (!row.IsBlank) rows++;
            if (notes.TooShort(row, TechnologyFields)) continue;
            if (row[0].Length == 0)
            {
                if (!row.IsBlank) notes.Add(row, "no column number; row skipped");
                continue;
            }
            var item = new ResearchInfo
            {
                IdColum = notes.Int(row, 0, "column"),
                m_reseachName = notes.Name(row, 1, RESEARCH_NAME.Default, "research kind"),
                m_valuePerLv = notes.Float(row, 2, "value per level", 0f),
                m_maxLevel = notes.Int(row, 3, "maximum level", 0),
                m_baseCost = notes.Float(row, 4, "base cost", 0f, int.MaxValue),
                m_costIncrease = notes.Float(row, 5, "cost increase", 0f),
                m_baseTime = notes.Float(row, 6, "base time", 0f),
                m_timeIncrease = notes.Float(row, 7, "time increase", 0f),
                m_Title = CsvTable.Unescape(row[8]),
                m_Description = CsvTable.Unescape(row[9]),
                m_unit = "%",
            };
            // A negative column would index before the first one; it starts a column like any number not yet built.
            if (item.IdColum >= 0 && item.IdColum < columns.Count)
                columns[item.IdColum].ResearchInfos.Add(item);
            else
                columns.Add(new ResearchInfoList { ResearchInfos = { item } });
        }
        if (text != null) notes.NoRows(rows);
        return columns.ToArray();
    }

    /// <summary>
    /// "LinearQuest": number from 1, type, room, item, which object, target, reward, name.
    /// A quest about a room the world lacks is kept without a room.
    /// </summary>
    public static List<QuestInfo> ParseQuestInfo(string? text, Func<string, Room?> findRoom, string table = "LinearQuest", ICollection<string>? problems = null)
    {
        var notes = new Notes(table, problems);
        var list = new List<QuestInfo>();
        int rows = 0;
        foreach (var row in CsvTable.Rows(text))
        {
            if (!row.IsBlank) rows++;
            if (notes.TooShort(row, LinearQuestFields)) continue;
            if (row[0].Length == 0)
            {
                if (!row.IsBlank) notes.Add(row, "no quest number; row skipped");
                continue;
            }
            var quest = new QuestInfo
            {
                m_QuestId = notes.Int(row, 0, "quest number") - 1,
                m_QuestType = notes.Name(row, 1, QuestType.DEFAULT, "quest type"),
                m_roomTarget = findRoom(row[2]),
            };
            if (quest.m_roomTarget == null) notes.Add(row, $"room \"{row[2]}\" is not a room of this world");
            var roomType = quest.m_roomTarget?.m_type ?? EnumNames<ROOM_TYPE>.Get(row[2], ROOM_TYPE.DEFAULT);
            var item = GetUpgradeName(row[3], roomType);
            if (quest.m_QuestType == QuestType.UPGRADE && item == UPGRADE_NAME.Default)
                notes.Add(row, $"item \"{row[3]}\" gives no upgrade name {roomType}_{row[3]}");
            quest.m_upgradeObject = GetUpgradeObject(quest.m_roomTarget, item, notes.Int(row, 4, "object number"));
            quest.m_target = notes.Int(row, 5, "target", 0);
            if (quest.m_target == 0) quest.m_target = 1;
            quest.m_valueClaim = notes.Int(row, 6, "reward", 0);
            quest.m_name = CsvTable.Unescape(row[7]);
            list.Add(quest);
        }
        if (text != null) notes.NoRows(rows);
        return list;
    }

    /// <summary>"ListBaseStats": member name and amount; the comma escape does not apply here.</summary>
    public static float[] ParseBaseStats(string? text, ICollection<string>? problems = null, string table = "ListBaseStats")
    {
        var notes = new Notes(table, problems);
        var stats = new float[BaseStatsLength];
        int rows = 0;
        foreach (var row in CsvTable.Rows(text, escapeCommas: false))
        {
            if (!row.IsBlank) rows++;
            if (notes.TooShort(row, BaseStatsFields)) continue;
            if (row[0].Length == 0 || row[1].Length == 0)
            {
                if (!row.IsBlank) notes.Add(row, "a name and a value are both needed; row skipped");
                continue;
            }
            var stat = GetBaseStatsType(row[0]);
            if (stat == BaseStats.None)
            {
                notes.Add(row, $"\"{row[0]}\" names no BaseStats value; row ignored");
                continue;
            }
            stats[(int)stat] = notes.Price(row, 1, row[0]);
        }
        if (text != null) notes.NoRows(rows);
        return stats;
    }
}
