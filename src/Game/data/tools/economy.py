#!/usr/bin/env python3
"""A rough day-by-day model of a world's economy, read from the tables.

    python3 economy.py [world] [days] [--seeds=N] [--ads] [--verbose]

It plays a greedy player: whenever cash allows, every open hire slot is filled
first; a room whose price is within yesterday's income is saved for; otherwise
the cheapest level on offer is bought. No research, no bonus buttons and no
diamonds, so the figures are the slow end of what players see. --ads lets the
player accept loan offers through the bonus button when cash is short.

Rates are steady-state averages. The walking times, car-park and machine
figures in SCENE are assumptions about the bank's layout, not table values:
change them when the scene changes.
"""
import os
import random
import statistics
import sys

import tables as T

SCENE = {
    "hall_hours": (1080 - 365) * 0.5,   # customer hall open: game minutes are half a second
    "print_hours": (1350 - 420) * 0.5,  # fork lifts work from "StartWorking" to "EndMoneyPrint"
    "wash_hours": (1440 - 1080 + 330) * 0.5,  # laundering from "NightTime" to "DayTime"
    "car_gap": 1.5,            # mean gap between the cars of a burst
    "burst_pause": 5.0,        # the hall's pause between bursts
    "barrier": 1.2,            # car park's barrier time: one car per 5/3 of it + 0.75 s
    "parking_start": 3,        # car park places before any upgrade
    "walk_visit": 10.0,        # a customer's walk in and out
    "counter_gap": 2.5,        # walking between two customers at one counter
    "customers_per_car": 1.1,  # 10 % chance of a second customer
    "atm_share": 0.2,          # customers who try a cash machine
    "intern_trip": 30.0,       # units an intern walks per item
    "intern_speed": 1.5,       # the intern office's base speed
    "file_walk": 6.0,          # an assessor's walk per file
    "object_walk": 7.0,        # an evaluator's walk per object
    "print_speed": 5.0,        # printing machine's base speed (10 / speed seconds per stage)
    "notes_per_load": 5,       # max / delta of the fork lift's money stack
    "forklift_trip": 12.0,     # a fork lift's driving per load
    "wash_load": 20.0,         # seconds one trolley loads at the conveyor
    "trolley_trip": 22.0,      # a trolley's walking and 10 s rest per load
    "intruder_minutes": 200,   # game minutes the intruder works at the safe
    # objects the scene places already bought once, so the lessons can go straight to hiring
    "start_levels": {("MoneyPrint", "FolkLift", 0): 2, ("DaySecurity", "Cabin", 0): 2,
                     ("Intern", "Cabin", 0): 2},
}

SLOT_OBJECTS = {  # object -> the hire slot its purchase from level 1 opens
    ("Customers", "TheCounter"): "Customers_Officer",
    ("MoneyPrint", "FolkLift"): "MoneyPrint_Drive",
    ("MoneyPrint", "MachineMonitor"): "MoneyPrint_Engineer",
    ("DaySecurity", "Cabin"): "Security_Security",
    ("Intern", "Cabin"): "Intern_Intern",
    ("FileAssessment", "OfficeDesk"): "FileAssessment_Assessor",
    ("ObjectEvaluation", "LabDesk"): "ObjectEvaluation_Assessor",
    ("MoneyLaundry", "Trolley"): "MoneyLaundry_Drive",
    ("MoneyLaundry", "WashingMachine"): "MoneyLaundry_Washer",
}
ONLY_OPENS = {("Customers", "TheCounter"), ("MoneyPrint", "FolkLift"), ("DaySecurity", "Cabin"),
              ("Intern", "Cabin"), ("FileAssessment", "OfficeDesk"), ("ObjectEvaluation", "LabDesk")}
ROOM_SLOTS = {"VIPLoan": "VIPLoan_Secretary", "ParkingLot": "ParkingLot_Staff"}
UNLOCK_COST = {"MoneyPrint": "CostUnlockMoneyPrint", "DaySecurity": "CostUnlockDaySecurity",
               "VIPLoan": "CostUnlockVipLoan", "Vault": "CostUnlockVault",
               "FileAssessment": "CostUnlockFileAsssessment",
               "ObjectEvaluation": "CostUnlockObjectEvaluation",
               "MoneyLaundry": "CostUnlockMoneyLaundry"}
ALWAYS_OPEN = {"Customers", "ParkingLot"}
SOURCES = ("Customers", "MoneyPrint", "FileAssessment", "ObjectEvaluation", "MoneyLaundry")


class World:
    def __init__(self, world, rng, ads=False):
        self.world, self.rng, self.ads = world, rng, ads
        self.stats = T.base_stats(world)
        self.rooms = {r: T.room_table(world, r) for r in T.ROOM_TYPE
                      if r != "DEFAULT" and os.path.exists(T.path(world, r))}
        self.staff = T.employees(world)
        self.level = {(room, item, oid): SCENE["start_levels"].get((room, item, oid), 1)
                      for room, objs in self.rooms.items() for (item, oid) in objs}
        self.open = set(ALWAYS_OPEN)
        self.hired = set()
        self.cash = int(self.stats["BaseStartingMoney"])
        self.total = 0
        self.day = 1
        self.last_income = 0
        self.thief = int(self.stats["BaseThiefStrength"])
        self.loans = []        # (day paid, payout)
        self.boxes_used = []   # nights left for each stored object
        self.bought = {}       # room -> days on which a level was bought
        self.log = []
        self.research = {}     # research kind -> bonus fraction

    def bonus(self, kind):
        return self.research.get(kind, 0.0)

    # ---- what the controllers would hold ---------------------------------------
    def values(self, room, item, oid):
        return [v for _, v, _, _, _ in sorted(self.rooms[room][(item, oid)])]

    def sum_room(self, room, whole=True):
        """The room's quantity from its bought levels (entry 0 never counts)."""
        total = 0
        for (item, oid) in self.rooms.get(room, {}):
            start = 2 if (room, item) in ONLY_OPENS else 1
            vals = self.values(room, item, oid)
            for v in vals[start:min(self.level[(room, item, oid)], len(vals))]:
                total += int(v) if whole else v
        return total

    def item_sum(self, room, item):
        vals = self.values(room, item, 0)
        return sum(vals[1:min(self.level[(room, item, 0)], len(vals))])

    def count(self, room, item):
        return sum(1 for (r, it, _), lv in self.level.items() if r == room and it == item and lv >= 2)

    def slot_open(self, kind, oid):
        for (room, item), k in SLOT_OBJECTS.items():
            if k == kind:
                return room in self.open and self.level.get((room, item, oid), 0) >= 2
        return any(k == kind and room in self.open for room, k in ROOM_SLOTS.items())

    def hires(self, kind):
        return sum(1 for (k, i) in self.hired if k == kind and self.slot_open(k, i))

    # ---- a day's earnings by source ---------------------------------------------
    def rates(self):
        s, sc, r = self.stats, SCENE, {}
        H = sc["hall_hours"]
        # customer hall: cars come in bursts, pass the barrier, park, and their
        # customers queue at the hired counters or try a cash machine
        slots = self.count("Customers", "TheCounter")
        pay = int(s["BaseIncome_Customer"]) + self.sum_room("Customers")
        pay += int(pay * self.bonus("Increase_Income_Office"))
        t = s["BaseTimeCustomerTrans"] * (1 - self.bonus("Increase_Customers_Serving_Speed"))
        cars = (slots + 1) / ((slots + 1) * sc["car_gap"] + sc["burst_pause"])
        barrier = 1 / (sc["barrier"] * 5 / 3 + 0.75)
        places = sc["parking_start"] + self.sum_room("ParkingLot")
        parking = places / (sc["walk_visit"] + 2 * t)
        flow = min(cars, barrier, parking) * (sc["customers_per_car"] + self.bonus("Increase_NumberCustomers"))
        atms = self.count("Customers", "ATM")
        atm = min(flow * sc["atm_share"], atms / (t / 2 + sc["counter_gap"])) if atms else 0
        counter = min(flow - atm, self.hires("Customers_Officer") / (t + sc["counter_gap"]))
        r["customers"] = (counter + atm) * H
        r["Customers"] = counter * H * pay + atm * H * (pay // 2)
        # files and objects left at the counters, carried by interns
        items = counter * H * s["BaseRateSpecialItem"] * (1 + self.bonus("Increase_Customers_Special_Rate")) / 100
        fa, oe = "FileAssessment" in self.open, "ObjectEvaluation" in self.open
        files = items * (0.65 if fa and oe else 1.0 if fa else 0.0)
        objects = items * (0.35 if fa and oe else 1.0 if oe else 0.0)
        speed = sc["intern_speed"] * (1 + self.sum_room("Intern", whole=False) / 100
                                      + self.bonus("Increase_EmployeesSpeed"))
        carry = self.hires("Intern_Intern") * H / (sc["intern_trip"] / speed + 3)
        if files + objects > carry:
            share = carry / (files + objects)
            files, objects = files * share, objects * share
        files = min(files, self.hires("FileAssessment_Assessor") * H /
                    (s["BaseTimeProcessFile"] + sc["file_walk"]))
        objects = min(objects, self.hires("ObjectEvaluation_Assessor") * H /
                      (s["BaseTimeProcessObject"] + sc["object_walk"]))
        fee = int(s["BaseIncome_FileAssessment"]) + self.sum_room("FileAssessment")
        fee += int(fee * self.bonus("Increase_Income_FileAssessment"))
        r["FileAssessment"] = files * s["BaseRateSuccessFile"] / 100 * fee
        # good objects go to free safe-deposit boxes; the rest are paid at once
        good = objects * s["BaseRateSuccessObject"] / 100
        free = 0
        if "Vault" in self.open:
            boxes = int(s["BaseSafeBoxActive"]) + self.level[("Vault", "SlotCabin", 0)] - 1
            free = max(0, boxes - len(self.boxes_used))
        r["stored"] = min(good, free)
        obj_fee = int(s["BaseIncome_ObjectEvaluation"]) + self.sum_room("ObjectEvaluation")
        obj_fee += int(obj_fee * self.bonus("Increase_Income_ObjectEvaluation"))
        r["ObjectEvaluation"] = (objects - r["stored"]) * obj_fee
        r["box_earn"] = s["BaseIncome_Vault"] + self.sum_room("Vault", whole=False)
        r["box_earn"] *= 1 + self.bonus("Increase_Income_SafeKeeping")
        # printing: one machine, one loading place
        if "MoneyPrint" in self.open:
            stage = 10 / (sc["print_speed"] * (1 + self.bonus("Increase_Speed_MoneyPrint")))
            load = (sc["notes_per_load"] - 1) * (stage + 0.25) + 2.67 * stage + 0.5
            cycle = load + sc["forklift_trip"] / (1 + self.bonus("Increase_Truck_Speed")) + \
                s["BaseTimeForkLiftInVault"]
            r["loads"] = min(self.hires("MoneyPrint_Drive") * sc["print_hours"] / cycle,
                             sc["print_hours"] / (load + 2.5))
            value = int(s["BaseIncome_PrintMoney"]) + self.sum_room("MoneyPrint")
            r["MoneyPrint"] = r["loads"] * (value + int(value * self.bonus("Increase_Income_MoneyPrint")))
        # laundering: one loading place at the conveyor
        if "MoneyLaundry" in self.open:
            loads = min(self.hires("MoneyLaundry_Drive") * sc["wash_hours"] /
                        (sc["wash_load"] + sc["trolley_trip"]), sc["wash_hours"] / (sc["wash_load"] + 1))
            r["MoneyLaundry"] = loads * (int(s["BaseIncome_MoneyLaundry"]) + self.sum_room("MoneyLaundry"))
        return r

    def wages(self):
        return sum(int(e["wage"]) for e in self.staff
                   if (e["type"], e["id"]) in self.hired and self.slot_open(e["type"], e["id"]))

    # ---- what the player can buy --------------------------------------------------
    def offers(self):
        out = []
        for e in self.staff:
            key = (e["type"], e["id"])
            if key not in self.hired and self.slot_open(*key):
                out.append((0, int(e["hire"]), "hire", key))
        for (room, item, oid), lv in self.level.items():
            rows = sorted(self.rooms[room][(item, oid)])
            if room in self.open and lv < len(rows):
                out.append((1, int(rows[lv][2]), "level", (room, item, oid)))
        for room, stat in UNLOCK_COST.items():
            if room in self.open or room not in self.rooms:
                continue
            if room == "Vault" and "ObjectEvaluation" not in self.open:
                continue
            out.append((1, int(self.stats[stat]), "unlock", room))
        return sorted(out)

    def buy(self):
        while True:
            offers = self.offers()
            hires = [o for o in offers if o[0] == 0 and o[1] <= self.cash]
            saving = [o for o in offers if o[2] == "unlock" and o[1] <= self.last_income]
            rest = [o for o in offers if o[0] == 1]
            if hires:
                deal = hires[0]
            elif saving:
                deal = saving[0]   # a room within a day's income: save for it
            elif rest:
                deal = rest[0]     # otherwise the cheapest level or room
            else:
                return
            if deal[1] > self.cash:
                return
            _, cost, kind, what = deal
            self.cash -= cost
            if kind == "hire":
                self.hired.add(what)
            elif kind == "level":
                self.level[what] += 1
                self.bought.setdefault(what[0], []).append(self.day)
            else:
                self.unlock(what)

    def unlock(self, room):
        self.open.add(room)
        if room == "MoneyPrint":
            self.open.add("NightSecurity")
        if room in ("FileAssessment", "ObjectEvaluation"):
            self.open.add("Intern")  # offered for free once an appraisal room is open
        self.log.append("day %d: %s opened" % (self.day, room))

    def earn(self, amount):
        self.cash += int(amount)
        self.total += int(amount)
        return int(amount)

    # ---- a whole day -----------------------------------------------------------------
    def play_day(self, steps=24):
        s, w1 = self.stats, self.world == 1
        lesson = w1 and self.day <= 5
        if w1 and self.day in (2, 3, 4):  # the lessons open these rooms for free
            self.unlock({2: "MoneyPrint", 3: "DaySecurity", 4: "VIPLoan"}[self.day])
        self.buy()
        income = 0
        for _ in range(steps):
            r = self.rates()
            if self.day == 1:
                # a world starts at 06:50, after the hall's morning opening: on day 1
                # only the first lesson's two customers come
                pay = int(s["BaseIncome_Customer"]) + self.sum_room("Customers")
                r = dict(r, Customers=2 * pay if w1 else 0, customers=2 if w1 else 0,
                         FileAssessment=0, ObjectEvaluation=0, stored=0)
            for src in SOURCES:
                income += self.earn(r.get(src, 0) / steps)
            self.buy()
        for _ in range(int(r.get("stored", 0))):
            self.boxes_used.append(3)  # paid on the night it is stored and the two after
        vault = self.earn(len(self.boxes_used) * int(r.get("box_earn", 0)))
        self.boxes_used = [n - 1 for n in self.boxes_used if n > 1]
        wage = self.wages()
        self.cash = max(0, self.cash - wage)
        loans = self.loans_due()
        if "VIPLoan" in self.open and ((self.day >= 9 and self.day % 3 == 0) or (w1 and self.day == 4)):
            self.offer_loan(lesson)
        if "MoneyPrint" in self.open and (self.day == 5 or (self.day >= 6 and self.day % 3 == 0
                                                            and self.rng.randrange(10) < 8)):
            self.intruder(lesson)
        self.last_income = income + vault
        result = {"day": self.day, "income": income + vault, "vault": vault, "loans": loans,
                  "wages": wage, "cash": self.cash, "total": self.total, "rates": r}
        self.day += 1
        return result

    def offer_loan(self, lesson):
        s, rng = self.stats, self.rng
        amount = round(max(rng.uniform(1, s["RateRewardMoneyOnday"]) * self.last_income, 10000))
        free = amount > self.cash
        if free and not self.ads:
            return
        period = 3 if rng.randint(2, 5) == 5 else 2
        risk = int(rng.uniform(period, 15)) + self.item_sum("VIPLoan", "BookShelf") + \
            self.item_sum("VIPLoan", "MiniGoft")
        bonus = sum(int(self.item_sum("VIPLoan", it)) for it in ("Chair", "Carpet", "ArtStuff"))
        ok = lesson or risk < rng.randint(1, 100)
        payout = int((amount + amount * 0.5 * period) * (bonus / 100 + 1))
        if not free:
            self.cash -= amount
        self.loans.append((self.day + period + 1, payout if ok else 0))

    def loans_due(self):
        due = [p for d, p in self.loans if d <= self.day]
        self.loans = [(d, p) for d, p in self.loans if d > self.day]
        return sum(self.earn(p) for p in due)

    def intruder(self, lesson):
        s = self.stats
        armour = int(s["BaseSecurityNight_ArmorVault"]) + self.sum_room("NightSecurity")
        damage = max(self.thief - armour, 0.15 * self.thief) * SCENE["intruder_minutes"]
        if damage >= s["BaseSecurityNight_HealthVault"]:
            if not lesson:
                self.cash -= int(self.cash * self.rng.uniform(0.1, 0.2))
            self.log.append("day %d: the safe broke (intruder %d, armour %d)" % (self.day, self.thief, armour))
        else:
            self.thief = min(self.thief + int(s["ThiefStrengthIncrease"]), int(s["MaxThiefStrength"]))

    def levels_left(self):
        return sum(len(self.rooms[room][(item, oid)]) - lv for (room, item, oid), lv in self.level.items())

    def full_income(self, research=False):
        """A day's income with every level bought and every slot filled, and
        with research at its cap when asked."""
        keep = dict(self.level), set(self.open), set(self.hired), list(self.boxes_used), self.research
        if research:
            self.research = {t["name"]: t["per_level"] * t["max"] / 100 for t in T.research()}
        for k in self.level:
            self.level[k] = len(self.rooms[k[0]][(k[1], k[2])])
        self.open = set(self.rooms)
        self.hired = {(e["type"], e["id"]) for e in self.staff}
        r = self.rates()
        boxes = int(self.stats["BaseSafeBoxActive"]) + self.level[("Vault", "SlotCabin", 0)] - 1
        total = sum(r.get(k, 0) for k in SOURCES) + boxes * r["box_earn"]
        self.level, self.open, self.hired, self.boxes_used, self.research = keep
        return int(total)


def run(world, days, seed, ads):
    w = World(world, random.Random(seed), ads)
    days_out = [w.play_day() for _ in range(days)]
    return w, days_out


def longest_wait(w):
    """Per room: the longest run of days without a level bought while it had one to sell."""
    out = {}
    for room in w.rooms:
        got = sorted(set(w.bought.get(room, [])))
        if len(got) < 2:
            continue
        out[room] = max(b - a for a, b in zip(got, got[1:]))
    return out


def main():
    args = [a for a in sys.argv[1:] if not a.startswith("--")]
    world = int(args[0]) if args else 1
    days = int(args[1]) if len(args) > 1 else 60
    seeds = next((int(a.split("=")[1]) for a in sys.argv if a.startswith("--seeds=")), 5)
    ads = "--ads" in sys.argv
    runs = [run(world, days, seed, ads) for seed in range(seeds)]
    w, out = runs[0]
    s = w.stats
    target = int(s["BaseTargetMoney"])
    if "--verbose" in sys.argv:
        print("day    income     vault     loans    wages        cash       total  customers  loads")
        for d in out:
            r = d["rates"]
            print("%3d %9d %9d %9d %8d %11d %11d %10.0f %6.1f" % (
                d["day"], d["income"], d["vault"], d["loans"], d["wages"], d["cash"], d["total"],
                r.get("customers", 0), r.get("loads", 0)))
        for line in w.log:
            print(line)
        print()
    reached = []
    for wr, o in runs:
        hit = next((d["day"] for d in o if d["total"] >= target), None)
        reached.append(hit if hit is not None else days + 1)
    staff = {(e["type"], e["id"]): e for e in w.staff}
    counter = sorted(w.rooms["Customers"][("TheCounter", 0)])
    first_hire = int(counter[1][2]) + int(staff[("Customers_Officer", 0)]["hire"])
    print("world %d, %d days, %d runs%s" % (world, days, seeds, ", loans through the bonus" if ads else ""))
    print("  starting money            %d" % s["BaseStartingMoney"])
    print("  first counter + officer   %d" % first_hire)
    for day in (1, 2, 10, 20, 30, 40):
        if day <= days:
            print("  income on day %-2d          %d" % (day, statistics.median_low(
                o[day - 1]["income"] + o[day - 1]["loans"] for _, o in runs)))
    print("  target %-12d       reached on day %s (median; %s)" % (
        target, statistics.median_low(reached), ", ".join(str(x) for x in reached)))
    left = w.levels_left()
    print("  levels left on day %d      %d" % (days, left))
    print("  rooms opened              %s" % "; ".join(line for line in w.log if "opened" in line))
    print("  safe broken on days       %s" % ", ".join(line.split(":")[0][4:] for line in w.log if "broke" in line))
    print("  longest wait per room     %s" % ", ".join("%s %d" % kv for kv in longest_wait(w).items()))
    full, capped = w.full_income(), w.full_income(research=True)
    # the largest amount the game computes from a day's income: the two-and-a-half-hour
    # time warp (30 units of a day's income) collected doubled, after a doubled day
    top = capped * 2
    print("  full-upgrade day income   %d; %d with research at its cap; %d doubled" % (full, capped, top))
    print("  largest payout            %d (time warp doubled) of %d" % (top * 30 * 2, 2 ** 31 - 1))


if __name__ == "__main__":
    main()
