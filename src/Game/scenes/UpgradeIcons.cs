/*
 * Fills in the display fields of upgrade objects from one table that maps each upgrade name to a
 * glyph and a gain. Apply walks the rooms of a built bank, decides for each object whether it
 * needs a number, and hands it to Dress, which writes the fields. The gain alone drives the unit,
 * the gain icon and the per-level tiles, so a new upgrade name needs only a table row, while a new
 * gain also needs an arm in both switches of Dress.
 */
using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Gives every upgrade object its pictures: a tile with the object's own glyph (and its number when
/// the room has several of the kind) in its kind's colour, and the icon, unit and tint of the value
/// its next level adds. Objects whose slots grow (parking places, safe-deposit boxes) show the count
/// added by then, one tile per purchase.
/// </summary>
public static class UpgradeIcons
{
    /// <summary>What a level's value adds to: it picks the gain's icon and unit.</summary>
    public enum Gain { None, Money, Power, NightGuard, Speed, LoanReturn, LoanRisk, Places }

    /// <summary>
    /// Glyphs may repeat between rooms (饰 marks the decor of several), so the upgrade name is the
    /// identity and the glyph is only a picture. VIPLoan_Sofa is listed with Gain.None on purpose
    /// of display: it keeps its own glyph but shows no value.
    /// </summary>
    static readonly Dictionary<UPGRADE_NAME, (string glyph, Gain gain)> Kinds = new()
    {
        [UPGRADE_NAME.MoneyPrint_FolkLift] = ("叉", Gain.Money),
        [UPGRADE_NAME.MoneyPrint_Gears] = ("齿", Gain.Money),
        [UPGRADE_NAME.MoneyPrint_PaperRoll] = ("纸", Gain.Money),
        [UPGRADE_NAME.MoneyPrint_Machine] = ("印", Gain.Money),
        [UPGRADE_NAME.MoneyPrint_MachineMonitor] = ("控", Gain.Money),
        [UPGRADE_NAME.NightSecurity_VaultGate] = ("门", Gain.NightGuard),
        [UPGRADE_NAME.NightSecurity_Laser] = ("光", Gain.NightGuard),
        [UPGRADE_NAME.NightSecurity_Camera] = ("摄", Gain.NightGuard),
        [UPGRADE_NAME.DaySecurity_Guns] = ("枪", Gain.Power),
        [UPGRADE_NAME.DaySecurity_Cabin] = ("岗", Gain.Power),
        [UPGRADE_NAME.DaySecurity_DonutBox] = ("饼", Gain.Power),
        [UPGRADE_NAME.DaySecurity_Monitor] = ("屏", Gain.Power),
        [UPGRADE_NAME.DaySecurity_Decor] = ("饰", Gain.Power),
        [UPGRADE_NAME.DaySecurity_Camera] = ("摄", Gain.Power),
        [UPGRADE_NAME.Customers_TheCounter] = ("柜", Gain.Money),
        [UPGRADE_NAME.Customers_Sofa] = ("沙", Gain.Money),
        [UPGRADE_NAME.Customers_Decor] = ("饰", Gain.Money),
        [UPGRADE_NAME.Customers_ATM] = ("取", Gain.Money),
        [UPGRADE_NAME.Customers_Cabin] = ("资", Gain.Money),
        [UPGRADE_NAME.VIPLoan_Chair] = ("椅", Gain.LoanReturn),
        [UPGRADE_NAME.VIPLoan_Carpet] = ("毯", Gain.LoanReturn),
        [UPGRADE_NAME.VIPLoan_ArtStuff] = ("艺", Gain.LoanReturn),
        [UPGRADE_NAME.VIPLoan_BookShelf] = ("书", Gain.LoanRisk),
        [UPGRADE_NAME.VIPLoan_Sofa] = ("沙", Gain.None),
        [UPGRADE_NAME.VIPLoan_MiniGoft] = ("球", Gain.LoanRisk),
        [UPGRADE_NAME.Intern_Cabin] = ("桌", Gain.Speed),
        [UPGRADE_NAME.Intern_CoffeMachine] = ("咖", Gain.Speed),
        [UPGRADE_NAME.Intern_Board] = ("板", Gain.Speed),
        [UPGRADE_NAME.Intern_Decor] = ("饰", Gain.Speed),
        [UPGRADE_NAME.Intern_Default] = ("实", Gain.Speed),
        [UPGRADE_NAME.ObjectEvaluation_LabDesk] = ("台", Gain.Money),
        [UPGRADE_NAME.ObjectEvaluation_Default] = ("鉴", Gain.Money),
        [UPGRADE_NAME.ObjectEvaluation_Microscope] = ("镜", Gain.Money),
        [UPGRADE_NAME.ObjectEvaluation_BookCase] = ("典", Gain.Money),
        [UPGRADE_NAME.ObjectEvaluation_CounterSink] = ("洗", Gain.Money),
        [UPGRADE_NAME.ObjectEvaluation_Decor] = ("饰", Gain.Money),
        [UPGRADE_NAME.ObjectEvaluation_Fridge] = ("冰", Gain.Money),
        [UPGRADE_NAME.FileAssessment_OfficeDesk] = ("桌", Gain.Money),
        [UPGRADE_NAME.FileAssessment_Default] = ("文", Gain.Money),
        [UPGRADE_NAME.FileAssessment_Cabin] = ("柜", Gain.Money),
        [UPGRADE_NAME.FileAssessment_Photocopier] = ("复", Gain.Money),
        [UPGRADE_NAME.FileAssessment_Shredder] = ("碎", Gain.Money),
        [UPGRADE_NAME.FileAssessment_Decor] = ("饰", Gain.Money),
        [UPGRADE_NAME.Vault_SlotCabin] = ("箱", Gain.Places),
        [UPGRADE_NAME.Vault_Camera] = ("摄", Gain.Money),
        [UPGRADE_NAME.Vault_Door] = ("门", Gain.Money),
        [UPGRADE_NAME.Vault_MetalArmor] = ("甲", Gain.Money),
        [UPGRADE_NAME.ParkingLot_Slot] = ("车", Gain.Places),
        [UPGRADE_NAME.MoneyLaundry_Trolley] = ("推", Gain.Money),
        [UPGRADE_NAME.MoneyLaundry_Conveyor] = ("带", Gain.Money),
        [UPGRADE_NAME.MoneyLaundry_WashingMachine] = ("洗", Gain.Money),
        [UPGRADE_NAME.MoneyLaundry_Bleach] = ("漂", Gain.Money),
        [UPGRADE_NAME.MoneyLaundry_IndustrialFan] = ("扇", Gain.Money),
        [UPGRADE_NAME.MoneyLaundry_Camera] = ("摄", Gain.Money),
        [UPGRADE_NAME.MoneyLaundry_Decor] = ("饰", Gain.Money),
        [UPGRADE_NAME.MoneyLaundry_Late] = ("夜", Gain.Money),
    };

    /// <summary>Levels the per-level tiles cover; a longer table keeps showing the last.</summary>
    public const int MaxPlaceTiles = 12;

    /// <summary>
    /// Background of the twelve count tiles. The tint in m_colorIcon is kept apart from it, so
    /// changing one leaves the other as it is.
    /// </summary>
    static readonly Rgba PlacesColor = Rgba.Hex("#1F9EB8");
    /// <summary>The tint of the first per-level tile: the level that opens the object.</summary>
    static readonly Rgba OpeningTint = Rgba.Hex("#FFD54A");

    /// <summary>
    /// A name without a row does not throw: it gets "?" and Gain.None, which Dress turns into a
    /// question-mark tile with no value, an empty unit and no gain icon. A "?" on screen therefore
    /// points to a missing row in Kinds.
    /// </summary>
    public static (string glyph, Gain gain) KindOf(UPGRADE_NAME name) =>
        Kinds.TryGetValue(name, out var k) ? k : ("?", Gain.None);

    /// <summary>Dresses every upgrade object of the built bank.</summary>
    public static void Apply(BankBuild b)
    {
        foreach (var r in b.rooms)
        {
            // Inactive objects are included because rooms can hold upgrade objects that are
            // switched off at build time; left out, they would have no pictures when shown later,
            // and the count below would be too low.
            var objects = r.room.GetComponentsInChildren<UpgradeObject>(includeInactive: true);
            foreach (var u in objects)
            {
                // The count includes the object itself, so more than 1 means it has a sibling of
                // the same name. It is taken within one room: a kind that occurs once in each of
                // two rooms stays unnumbered.
                bool several = objects.Count(o => o.m_UpgradeName == u.m_UpgradeName) > 1;
                Dress(u, several);
            }
        }
    }

    /// <summary>
    /// Overwrites every display field it handles, whatever the gain, so an object can be dressed
    /// again without keeping values from before.
    /// </summary>
    public static void Dress(UpgradeObject u, bool numbered)
    {
        var (glyph, gain) = KindOf(u.m_UpgradeName);
        // m_id counts from zero and players see numbers from one: id 0 of a numbered fork lift
        // reads 叉1, id 1 reads 叉2. The invariant culture keeps the number's format independent of
        // the machine's language.
        string text = numbered ? glyph + (u.m_id + 1).ToString(CultureInfo.InvariantCulture) : glyph;
        u.m_icon = Sprite.IconFor(u.m_UpgradeName.ToString(), text);
        u.m_isShowValueUpgrade = gain != Gain.None;
        // Units that start with "%" follow the number directly, so a speed gain of 5 can read as
        // 5% 速度.
        u.m_unit = gain switch
        {
            Gain.Money => "金币",
            Gain.Power => "战斗力",
            Gain.NightGuard => "夜间安保",
            Gain.Speed => "% 速度",
            Gain.LoanReturn => "% 回报",
            Gain.LoanRisk => "% 风险",
            Gain.Places => "个位置",
            _ => "",
        };
        // Places falls into the null arm together with None: it has a unit, but its pictures are
        // the tiles in m_listSpIcon.
        u.m_iconUpgrade = gain switch
        {
            Gain.Money => Sprite.Icon("金", Rgba.Hex("#E8B931"), "GainMoney"),
            Gain.Power => Sprite.Icon("力", Rgba.Hex("#D9534F"), "GainPower"),
            Gain.NightGuard => Sprite.Icon("盾", Rgba.Hex("#3D7DD8"), "GainNightGuard"),
            Gain.Speed => Sprite.Icon("速", Rgba.Hex("#2FA37A"), "GainSpeed"),
            Gain.LoanReturn => Sprite.Icon("利", Rgba.Hex("#9B59B6"), "GainLoanReturn"),
            Gain.LoanRisk => Sprite.Icon("险", Rgba.Hex("#6B7280"), "GainLoanRisk"),
            _ => null,
        };
        // Emptied before the early return, so other gains end with no tiles and a second call for
        // Places gives 12 tiles again, not 24.
        u.m_listSpIcon.Clear();
        u.m_colorIcon = Rgba.White;
        // Past this point only Places remains. Tile n goes in at index n - 1, so index 0 shows "1"
        // and index 11 shows "12".
        if (gain != Gain.Places) return;
        // One tile per purchase with the number of places added by then; the first one tinted.
        for (int n = 1; n <= MaxPlaceTiles; n++)
            u.m_listSpIcon.Add(Sprite.Icon(n.ToString(CultureInfo.InvariantCulture), PlacesColor, $"Places{n}"));
        u.m_colorIcon = OpeningTint;
    }
}
