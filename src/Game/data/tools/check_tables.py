#!/usr/bin/env python3
"""Checks every table before it ships: formats, names, ids, levels, texts.

    python3 check_tables.py        (exit code 1 when something is wrong)

The game skips what it cannot read without a word, so a typo here shows up
only as a missing row in play. This script says where.
"""
import os
import sys

import tables as T

WORLD_ROOMS = {
    1: ["MoneyPrint", "DaySecurity", "Customers", "VIPLoan", "NightSecurity", "Intern", "Vault",
        "FileAssessment", "ObjectEvaluation", "ParkingLot"],
}
WORLD_ROOMS[2] = WORLD_ROOMS[1] + ["MoneyLaundry"]

# Lines each lesson reads from its text group.
TUTORIAL_LINES = [8, 2, 3, 2, 1, 2, 1]

# Objects whose purchase from level 1 opens a hire slot, and that slot's kind.
SLOT_OPENERS = {
    ("MoneyPrint", "FolkLift"): "MoneyPrint_Drive",
    ("MoneyPrint", "MachineMonitor"): "MoneyPrint_Engineer",
    ("DaySecurity", "Cabin"): "Security_Security",
    ("Customers", "TheCounter"): "Customers_Officer",
    ("Intern", "Cabin"): "Intern_Intern",
    ("ObjectEvaluation", "LabDesk"): "ObjectEvaluation_Assessor",
    ("FileAssessment", "OfficeDesk"): "FileAssessment_Assessor",
    ("MoneyLaundry", "Trolley"): "MoneyLaundry_Drive",
    ("MoneyLaundry", "WashingMachine"): "MoneyLaundry_Washer",
}
# Their level-1 value never counts: it must be 0 so the panel shows no gain.
ONLY_OPENS = {("MoneyPrint", "FolkLift"), ("DaySecurity", "Cabin"), ("Customers", "TheCounter"),
              ("Intern", "Cabin"), ("ObjectEvaluation", "LabDesk"), ("FileAssessment", "OfficeDesk")}
ROOM_SLOTS = {"VIPLoan_Secretary": "VIPLoan", "ParkingLot_Staff": "ParkingLot"}
# Quantities that are whole numbers; their values are truncated when added.
FLOAT_ROOMS = {"Intern", "Vault"}
FLOAT_ITEMS = {("VIPLoan", "BookShelf"), ("VIPLoan", "MiniGoft")}
# Research fractions that must stay below 1: a time or a duration shrinks by them.
BELOW_ONE = {"Increase_Customers_Serving_Speed", "Decrease_LoanTime"}
INT32 = 2 ** 31 - 1

problems = []


def bad(where, msg):
    problems.append("%s: %s" % (where, msg))


def rel(file):
    return os.path.relpath(file, T.DATA)


def check_file(file, width):
    """Encoding, line endings and the header's width against every row."""
    with open(file, "rb") as f:
        raw = f.read()
    name = rel(file)
    if raw.startswith(b"\xef\xbb\xbf"):
        bad(name, "starts with a byte-order mark")
    if b"\r" in raw:
        bad(name, "has CR line endings (the tables use LF)")
    try:
        text = raw.decode("utf-8")
    except UnicodeDecodeError as e:
        bad(name, "is not UTF-8 (%s)" % e)
        return
    if not text.endswith("\n"):
        bad(name, "does not end with a line break")
    lines = text.split("\n")
    if lines and lines[-1] == "":
        lines = lines[:-1]
    header = lines[0].split(",")
    for n, line in enumerate(lines[1:], start=2):
        if line.strip() == "":
            bad("%s:%d" % (name, n), "empty line")
            continue
        fields = line.replace("<,>", "<p>").split(",") if width != "stats" else line.split(",")
        if len(fields) != len(header):
            bad("%s:%d" % (name, n), "%d fields where the header has %d (a stray comma?)" %
                (len(fields), len(header)))
        if "<p>" in line:
            bad("%s:%d" % (name, n), "holds <p>, which the game turns into a comma")
        if line != line.strip():
            bad("%s:%d" % (name, n), "leading or trailing spaces")


def exact_amount(where, text, allow_fraction=False):
    """An amount the game reads as the number a designer meant."""
    v = T.price(text)
    if text.strip() and v == 0 and text.strip() not in ("0", "0.0"):
        bad(where, "amount %r does not parse" % text)
    if not allow_fraction and v != int(v):
        bad(where, "amount %r is %r once read as a float" % (text, v))
    if abs(v) > INT32:
        bad(where, "amount %r does not fit a 32-bit integer" % text)
    return v


def check_generic(world):
    file = T.path(world, "GenericText")
    check_file(file, 4)
    groups, unlock, bank, titles = [], [], [], []
    for n, f in T.rows(file, 4):
        where = "%s:%d" % (rel(file), n)
        kind, text = f[0], T.unescape(f[3], generic=True)
        if kind not in ("Tutorial", "Unlock", "WorldBank", "TitleRoom"):
            bad(where, "kind %r is not read by the game" % kind)
            continue
        if not text.strip():
            bad(where, "empty text")
        if kind == "TitleRoom":
            titles.append(f[1])
            continue
        if not f[1].isdigit():
            bad(where, "id %r is not a number" % f[1])
        i = T.parse_int(f[1])
        if kind == "Tutorial":
            if i < len(groups):
                if i != len(groups) - 1:
                    bad(where, "tutorial group %d comes after group %d" % (i, len(groups) - 1))
                groups[i] += 1
            else:
                if i != len(groups):
                    bad(where, "tutorial group %d skips a number" % i)
                groups.append(1)
        elif kind == "Unlock":
            unlock.append(i)
        else:
            bank.append(i)
    for g, need in enumerate(TUTORIAL_LINES):
        if g >= len(groups) or groups[g] < need:
            bad(rel(file), "tutorial group %d needs %d lines" % (g, need))
    if unlock != list(range(10)):
        bad(rel(file), "Unlock rows must be 0 to 9 in order, found %s" % unlock)
    if bank != list(range(4)):
        bad(rel(file), "WorldBank rows must be 0 to 3 in order, found %s" % bank)
    if sorted(titles) != sorted(WORLD_ROOMS[world]):
        bad(rel(file), "TitleRoom rows %s do not match the rooms %s" % (titles, WORLD_ROOMS[world]))


def check_stats(world):
    file = T.path(world, "ListBaseStats")
    check_file(file, "stats")
    seen = {}
    for n, f in T.rows(file, 2, escape=False):
        where = "%s:%d" % (rel(file), n)
        if f[0] not in T.BASE_STATS or f[0] == "None":
            bad(where, "%r is no BaseStats member" % f[0])
            continue
        if f[0] in seen:
            bad(where, "%s given twice" % f[0])
        seen[f[0]] = exact_amount(where, f[1], allow_fraction=True)
    for name in T.BASE_STATS[1:]:
        if name not in seen:
            bad(rel(file), "%s is missing" % name)
    return seen


def check_room(world, room):
    file = T.path(world, room)
    if not os.path.exists(file):
        bad(rel(file), "missing")
        return {}
    check_file(file, 7)
    objs = {}
    for n, f in T.rows(file, 7):
        where = "%s:%d" % (rel(file), n)
        member = room + "_" + f[0]
        if member not in T.UPGRADE_NAME:
            bad(where, "%s is no UPGRADE_NAME member" % member)
        elif f[0] == "Default":
            bad(where, "%s is a placeholder member" % member)
        oid, lv = T.parse_int(f[1]), T.parse_int(f[2])
        if not f[1].isdigit() or not 0 <= oid <= 9:
            bad(where, "id %r outside 0 to 9 (only those are saved)" % f[1])
        if not f[2].isdigit():
            bad(where, "level %r is not a number" % f[2])
        whole = room not in FLOAT_ROOMS and (room, f[0]) not in FLOAT_ITEMS
        value = exact_amount(where, f[3], allow_fraction=not whole)
        cost = exact_amount(where, f[4])
        levels = objs.setdefault((f[0], oid), [])
        if lv != len(levels):
            bad(where, "level %d where level %d comes next" % (lv, len(levels)))
        if lv == 0 and (cost != 0 or value != 0):
            bad(where, "level 0 is never bought; its cost and value should be 0")
        if lv >= 1:
            if cost <= 0:
                bad(where, "level %d costs nothing" % lv)
            if not f[5] or not f[6]:
                bad(where, "level %d needs a title and a description" % lv)
        if "<,>" in f[5] or "<p>" in f[5]:
            bad(where, "titles are shown as written: no <,> escape")
        if levels and lv >= 2 and cost < levels[-1][1]:
            bad(where, "level %d is cheaper than level %d" % (lv, lv - 1))
        if (room, f[0]) in ONLY_OPENS and lv == 1 and value != 0:
            bad(where, "level 1 only opens the hire slot; its value never counts")
        levels.append((value, cost))
    for (item, oid), levels in objs.items():
        if len(levels) < 2:
            bad(rel(file), "%s %d has no level to buy" % (item, oid))
    return objs


def check_employees(world, rooms):
    file = T.path(world, "InfoEmployees")
    check_file(file, 5)
    seen = set()
    for n, f in T.rows(file, 5):
        where = "%s:%d" % (rel(file), n)
        kind, sid = f[0], T.parse_int(f[1])
        if kind not in T.EMPLOYEES_TYPE:
            bad(where, "%r is no Employees_Type member" % kind)
            continue
        if not f[1].isdigit() or not 0 <= sid <= 19:
            bad(where, "slot id %r outside 0 to 19 (only those are saved)" % f[1])
        if (kind, sid) in seen:
            bad(where, "slot %s %d given twice" % (kind, sid))
        seen.add((kind, sid))
        room = T.EMPLOYEE_ROOM[kind]
        if room not in rooms:
            bad(where, "%s works in %s, which this world does not have" % (kind, room))
        exact_amount(where, f[2])
        exact_amount(where, f[3])
        if not f[4]:
            bad(where, "no name")
        if kind in ROOM_SLOTS:
            if sid != 0:
                bad(where, "%s has only slot 0" % kind)
            continue
        opener = [o for o, k in SLOT_OPENERS.items() if k == kind][0]
        if (opener[1], sid) not in rooms.get(room, {}):
            bad(where, "no %s %d in %s opens this slot" % (opener[1], sid, room))
    for (room, item), kind in SLOT_OPENERS.items():
        for (it, oid) in rooms.get(room, {}):
            if it == item and (kind, oid) not in seen:
                bad(rel(file), "%s %d in %s opens a slot with no %s row" % (item, oid, room, kind))
    for kind, room in ROOM_SLOTS.items():
        if room in rooms and (kind, 0) not in seen:
            bad(rel(file), "%s slot 0 is missing" % kind)


def check_quests(world, rooms):
    file = T.path(world, "LinearQuest")
    check_file(file, 8)
    for i, (n, f) in enumerate(T.rows(file, 8)):
        where = "%s:%d" % (rel(file), n)
        if T.parse_int(f[0]) != i + 1:
            bad(where, "quest number %r where %d comes next" % (f[0], i + 1))
        if f[1] not in ("UPGRADE", "UNLOCK"):
            bad(where, "fixed quests are UPGRADE or UNLOCK, not %r" % f[1])
        if f[2] not in rooms:
            bad(where, "room %r is not in this world" % f[2])
            continue
        same = sorted(oid for (it, oid) in rooms[f[2]] if it == f[3])
        idx = T.parse_int(f[4])
        if idx >= len(same):
            bad(where, "%s has no %s number %d" % (f[2], f[3], idx))
            continue
        target, reward = T.parse_int(f[5]), T.parse_int(f[6])
        buyable = len(rooms[f[2]][(f[3], same[idx])]) - 1
        if f[1] == "UPGRADE" and not 1 <= target <= buyable:
            bad(where, "target %d but %s %d has %d levels to buy" % (target, f[3], idx, buyable))
        if f[1] == "UNLOCK" and f[2] in ("Customers", "ParkingLot", "NightSecurity", "Intern"):
            bad(where, "%s is not unlocked for money" % f[2])
        if reward <= 0:
            bad(where, "no reward")
        if not T.unescape(f[7]).strip():
            bad(where, "no name")
    if world == 1:
        first = T.quests(1)[0] if T.quests(1) else None
        if not first or (first["type"], first["room"], first["item"], first["index"], first["target"]) != \
                ("UPGRADE", "Customers", "TheCounter", 0, 1):
            bad(rel(file), "the day-1 lesson claims quest 1: it must be buying counter 0 once")


def check_research():
    file = T.path(None, "Technology")
    check_file(file, 10)
    rows = T.rows(file, 10)
    if len(rows) > 16:
        bad(rel(file), "%d rows: only ids 0 to 15 keep their level" % len(rows))
    names, columns = set(), 0
    for n, f in rows:
        where = "%s:%d" % (rel(file), n)
        col = T.parse_int(f[0])
        if col == columns:
            columns += 1
        elif col != columns - 1:
            bad(where, "column %d: rows must come column by column, numbered from 0" % col)
        if f[1] not in T.RESEARCH_NAME or f[1] == "Default":
            bad(where, "%r is no research kind" % f[1])
        if f[1] in names:
            bad(where, "%s given twice; only the later row's bonus would count" % f[1])
        names.add(f[1])
        per, top = T.parse_float(f[2]), T.parse_int(f[3])
        if top < 1:
            bad(where, "maximum level %d" % top)
        if f[1] in BELOW_ONE and per * top >= 100:
            bad(where, "%s reaches %g%%, it must stay below 100" % (f[1], per * top))
        for k in (4, 5, 6, 7):
            if T.parse_float(f[k]) < 0 or (not f[k].replace(".", "", 1).isdigit()):
                bad(where, "field %d %r must be a plain number" % (k, f[k]))
        if not f[8] or not f[9]:
            bad(where, "needs a title and a description")


def main():
    check_research()
    for world in (1, 2):
        rooms = {}
        for room in WORLD_ROOMS[world]:
            rooms[room] = check_room(world, room)
        extra = [r for r in T.ROOM_TYPE if r not in WORLD_ROOMS[world] and os.path.exists(T.path(world, r))]
        for r in extra:
            bad(rel(T.path(world, r)), "room not in this world")
        check_generic(world)
        check_stats(world)
        check_employees(world, rooms)
        check_quests(world, rooms)
    for p in problems:
        print(p)
    print("%d problem(s)" % len(problems))
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
