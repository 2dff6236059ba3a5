"""Reads the game's tables the way the game does, for the designer's tools.

Rules: line 0 is a header; "<,>" stands for a comma inside a field (not in
ListBaseStats); fields are split on every comma, untrimmed; a row shorter than
its table's field count is skipped; numbers that do not parse count as 0;
amounts may end in k, m or b.
"""
import os
import re
import struct

DATA = os.environ.get("TABLES_DIR") or os.path.dirname(os.path.dirname(os.path.abspath(__file__)))

ROOM_TYPE = {
    "MoneyPrint": 0, "DaySecurity": 1, "Customers": 2, "VIPLoan": 3, "NightSecurity": 4,
    "Intern": 5, "Vault": 6, "FileAssessment": 7, "ObjectEvaluation": 8, "ParkingLot": 9,
    "DEFAULT": 10, "MoneyLaundry": 11,
}

UPGRADE_NAME = [
    "MoneyPrint_FolkLift", "MoneyPrint_Gears", "MoneyPrint_PaperRoll", "MoneyPrint_Machine",
    "NightSecurity_VaultGate", "NightSecurity_Laser", "DaySecurity_Guns", "DaySecurity_Cabin",
    "DaySecurity_DonutBox", "DaySecurity_Monitor", "DaySecurity_Decor", "DaySecurity_Camera",
    "Customers_TheCounter", "Customers_Sofa", "Customers_Decor", "Customers_ATM",
    "Customers_Cabin", "VIPLoan_Chair", "VIPLoan_Carpet", "VIPLoan_ArtStuff",
    "VIPLoan_BookShelf", "VIPLoan_Sofa", "VIPLoan_MiniGoft", "NightSecurity_Camera",
    "Intern_Cabin", "Intern_CoffeMachine", "Intern_Board", "Intern_Default", "Intern_Decor",
    "ObjectEvaluation_LabDesk", "ObjectEvaluation_Default", "ObjectEvaluation_Microscope",
    "ObjectEvaluation_BookCase", "ObjectEvaluation_CounterSink", "ObjectEvaluation_Decor",
    "FileAssessment_OfficeDesk", "FileAssessment_Default", "FileAssessment_Cabin",
    "FileAssessment_Photocopier", "FileAssessment_Shredder", "FileAssessment_Decor",
    "Vault_SlotCabin", "Vault_Camera", "Vault_Door", "Vault_MetalArmor",
    "MoneyPrint_MachineMonitor", "ParkingLot_Slot", "Default", "ObjectEvaluation_Fridge",
    "MoneyLaundry_Trolley", "MoneyLaundry_Conveyor", "MoneyLaundry_WashingMachine",
    "MoneyLaundry_Bleach", "MoneyLaundry_IndustrialFan", "MoneyLaundry_Camera",
    "MoneyLaundry_Decor", "MoneyLaundry_Late",
]

EMPLOYEES_TYPE = [
    "MoneyPrint_Drive", "MoneyPrint_Engineer", "Customers_Officer", "Intern_Intern",
    "VIPLoan_Secretary", "FileAssessment_Assessor", "ObjectEvaluation_Assessor",
    "Security_Security", "ParkingLot_Staff", "MoneyLaundry_Washer", "MoneyLaundry_Drive",
]

# The room that employs each kind.
EMPLOYEE_ROOM = {
    "MoneyPrint_Drive": "MoneyPrint", "MoneyPrint_Engineer": "MoneyPrint",
    "Customers_Officer": "Customers", "Intern_Intern": "Intern", "VIPLoan_Secretary": "VIPLoan",
    "FileAssessment_Assessor": "FileAssessment", "ObjectEvaluation_Assessor": "ObjectEvaluation",
    "Security_Security": "DaySecurity", "ParkingLot_Staff": "ParkingLot",
    "MoneyLaundry_Washer": "MoneyLaundry", "MoneyLaundry_Drive": "MoneyLaundry",
}

BASE_STATS = [
    "None", "BaseTargetMoney", "BaseStartingMoney", "BaseIncome_Customer", "BaseIncome_PrintMoney",
    "BaseIncome_FileAssessment", "BaseIncome_ObjectEvaluation", "BaseIncome_Vault",
    "BaseIncome_MoneyLaundry", "BaseSecurityDay_Health", "BaseRobberStrength",
    "RobberStrengthIncrease", "MaxRobberStrength", "BaseSecurityNight_HealthVault",
    "BaseSecurityNight_ArmorVault", "BaseThiefStrength", "ThiefStrengthIncrease",
    "MaxThiefStrength", "CostUnlockVault", "CostUnlockFileAsssessment", "CostUnlockObjectEvaluation",
    "CostUnlockMoneyPrint", "CostUnlockDaySecurity", "CostUnlockVipLoan", "BaseRateSpecialItem",
    "BaseRateSuccessObject", "BaseRateSuccessFile", "BaseTimeCustomerTrans", "BaseTimeProcessFile",
    "BaseTimeProcessObject", "BaseTimeForkLiftInVault", "BaseTimeCustomerCanWait",
    "RateOfflineMoneyOnday", "RateRewardMoneyOnday", "BaseSafeBoxActive", "CostUnlockMoneyLaundry",
]

RESEARCH_NAME = [
    "Default", "Increase_Income_Office", "Increase_Income_MoneyPrint", "Increase_Income_VipLoan",
    "Increase_Income_SafeKeeping", "Increase_CustommerSpeed", "Increase_EmployeesSpeed",
    "Decrease_LoanTime", "Increase_NumberCustomers", "Increase_MoneyAds",
    "Increase_Customers_Serving_Speed", "Increase_Truck_Speed", "Increase_Offline_Time_Limit",
    "Increase_Speed_MoneyPrint", "Increase_Income_FileAssessment",
    "Increase_Income_ObjectEvaluation", "Increase_Customers_Special_Rate",
]

QUEST_TYPE = ["UPGRADE", "UNLOCK", "INCOME", "COUNT", "RESEARCH", "DEFAULT"]

# Fields a row needs before the game uses it.
MIN_FIELDS = {"GenericText": 4, "InfoEmployees": 5, "ListBaseStats": 2, "Technology": 10,
              "LinearQuest": 8, "room": 7}


def f32(x):
    """The value as the game holds it: a single-precision float."""
    return struct.unpack("f", struct.pack("f", x))[0]


def parse_int(text):
    return int(text) if re.fullmatch(r"[+-]?\d+", text.strip()) else 0


def parse_float(text):
    try:
        return f32(float(text))
    except ValueError:
        return 0.0


def price(text):
    """The k/m/b rule: the last suffix letter found names the multiplier."""
    for ch in reversed(text):
        if ch in "kmb":
            mul = {"k": 1e3, "m": 1e6, "b": 1e9}[ch]
            return f32(parse_float(text.replace(ch, "")) * mul)
    return parse_float(text)


def unescape(text, generic=False):
    if generic:
        text = text.replace("<br>", "\n")
    return text.replace("<p>", ",")


def path(world, name):
    return os.path.join(DATA, name + ".csv") if world is None else \
        os.path.join(DATA, "World_%d" % world, name + ".csv")


def read_lines(file):
    with open(file, "rb") as f:
        raw = f.read()
    text = raw.decode("utf-8")
    return text.replace("\r\n", "\n").replace("\r", "\n").split("\n")


def rows(file, min_fields, escape=True):
    """(line number, fields) of every row the game would use."""
    out = []
    for n, line in enumerate(read_lines(file)):
        if n == 0:
            continue
        if escape:
            line = line.replace("<,>", "<p>")
        fields = line.split(",")
        if len(fields) >= min_fields:
            out.append((n + 1, fields))
    return out


def room_table(world, room):
    """Objects of one room: {(item, id): [(level, value, cost, title, desc)]} in file order."""
    objs = {}
    for _, f in rows(path(world, room), MIN_FIELDS["room"]):
        key = (f[0], parse_int(f[1]))
        objs.setdefault(key, []).append(
            (parse_int(f[2]), price(f[3]), price(f[4]), f[5], unescape(f[6])))
    return objs


def base_stats(world):
    stats = {}
    for _, f in rows(path(world, "ListBaseStats"), 2, escape=False):
        if f[0] and f[1] and f[0] in BASE_STATS and f[0] != "None":
            stats[f[0]] = price(f[1])
    return stats


def employees(world):
    out = []
    for _, f in rows(path(world, "InfoEmployees"), 5):
        kind = f[0] if f[0] in EMPLOYEES_TYPE else "Customers_Officer"
        out.append({"type": kind, "id": parse_int(f[1]), "wage": price(f[2]),
                    "hire": price(f[3]), "name": f[4]})
    return out


def research():
    out = []
    for _, f in rows(path(None, "Technology"), 10):
        if not f[0]:
            continue
        out.append({"column": parse_int(f[0]), "name": f[1], "per_level": parse_float(f[2]),
                    "max": parse_int(f[3]), "cost": parse_float(f[4]),
                    "cost_inc": parse_float(f[5]), "time": parse_float(f[6]),
                    "time_inc": parse_float(f[7]), "title": f[8], "desc": unescape(f[9])})
    return out


def quests(world):
    out = []
    for _, f in rows(path(world, "LinearQuest"), 8):
        if not f[0]:
            continue
        out.append({"id": parse_int(f[0]), "type": f[1], "room": f[2], "item": f[3],
                    "index": parse_int(f[4]), "target": parse_int(f[5]) or 1,
                    "reward": parse_int(f[6]), "name": unescape(f[7])})
    return out
