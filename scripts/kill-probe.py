#!/usr/bin/env python3
"""Kills the game with kill -9 at random moments of a busy day, over and over, and checks the save.

After every kill the save must pass SQLite's integrity check, every row must be readable, and the
player's progress (day, total income, trusted time) must never be behind what an earlier kill left.

    python3 scripts/kill-probe.py [--runs 100] [--seed 1] [--keep DIR]

It builds the game first (Release), seeds a busy first world (rooms open, staff hired, objects
upgraded) in a folder of its own, and prints its figures at the end. Exit status 1 when any check fails.

The day must keep moving, so nothing may wait for a player who never comes: the VIP office stays
locked (its loan offer stops the clock until it is answered), and the quit time is dropped before
every start (a kill never writes one, so once the probe had run 15 minutes every start would open
the offline-earnings window, which also stops the clock).
"""
import argparse, os, random, shutil, signal, sqlite3, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DLL = os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/BackroomBank.Desktop.dll")
VIP_OFFICE = 3


def forget_quit_time(db):
    c = sqlite3.connect(db)
    c.execute("DELETE FROM prefs WHERE key = 'TimeQuit1'")
    c.commit()
    c.close()


def seed(data):
    subprocess.run(["dotnet", DLL, "--headless", "--frames", "1", "--data-dir", data],
                   check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    rows = [("TotalMoney1", 5_000_000), ("Day1", 9)]
    rows += [(f"UR{t}1", 1) for t in range(10) if t != VIP_OFFICE]
    rows += [(f"UE{t}{i}1", 1) for t in range(11) for i in range(6)]
    rows += [(f"UO{n}{i}1", 5) for n in range(57) for i in range(4)]
    c = sqlite3.connect(os.path.join(data, "save.db"))
    c.executemany("INSERT OR REPLACE INTO prefs(key, kind, ival) VALUES (?, 1, ?)", rows)
    c.commit()
    c.close()


def inspect(db):
    """(integrity, unreadable rows, progress) of the save as the next start would find it."""
    c = sqlite3.connect(db)
    try:
        integrity = c.execute("PRAGMA integrity_check").fetchone()[0]
        bad = c.execute("SELECT count(*) FROM prefs WHERE key IS NULL OR kind NOT IN (1, 2, 3) "
                        "OR (kind = 1 AND typeof(ival) != 'integer') OR (kind = 3 AND typeof(sval) != 'text')").fetchone()[0]
        def val(key, col="ival"):
            r = c.execute(f"SELECT {col} FROM prefs WHERE key = ?", (key,)).fetchone()
            return r[0] if r else None
        progress = (val("Day1") or 0, val("TotalMoneyIncome1") or 0, val("TrustedClockTime", "sval") or "")
        rows = c.execute("SELECT count(*) FROM prefs").fetchone()[0]
    finally:
        c.close()
    return integrity, bad, progress, rows


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--runs", type=int, default=100)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--keep", help="use and keep this save folder")
    ap.add_argument("--min-wait", type=float, default=0.3)
    ap.add_argument("--max-wait", type=float, default=4.0)
    a = ap.parse_args()
    rnd = random.Random(a.seed)

    subprocess.run(["dotnet", "build", os.path.join(ROOT, "src/Desktop"), "-c", "Release", "--nologo", "-v", "q"],
                   check=True, stdout=subprocess.DEVNULL)
    data = a.keep or tempfile.mkdtemp(prefix="bb-kill-probe-")
    os.makedirs(data, exist_ok=True)
    db = os.path.join(data, "save.db")
    if not os.path.exists(db):
        seed(data)

    failures, waits = [], []
    first = last = inspect(db)[2]
    started = time.time()
    for run in range(1, a.runs + 1):
        wait = rnd.uniform(a.min_wait, a.max_wait)
        waits.append(wait)
        forget_quit_time(db)
        p = subprocess.Popen(["dotnet", DLL, "--headless", "--data-dir", data],
                             stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(wait)
        p.send_signal(signal.SIGKILL)
        p.wait()
        integrity, bad, progress, rows = inspect(db)
        problems = []
        if integrity != "ok": problems.append(f"integrity check: {integrity}")
        if bad: problems.append(f"{bad} unreadable rows")
        if progress[0] < last[0]: problems.append(f"day went back {last[0]} -> {progress[0]}")
        if progress[1] < last[1]: problems.append(f"total income went back {last[1]} -> {progress[1]}")
        if progress[2] and last[2] and progress[2] < last[2]: problems.append(f"trusted time went back {last[2]} -> {progress[2]}")
        if problems: failures.append((run, wait, problems))
        print(f"run {run:3d}: killed after {wait:4.2f} s  day {progress[0]}  income {progress[1]}  rows {rows}"
              + ("" if not problems else "  FAIL: " + "; ".join(problems)), flush=True)
        last = tuple(max(x, y) for x, y in zip(last, progress))

    took = time.time() - started
    print()
    print(f"{a.runs} kills in {took:.0f} s (waits {min(waits):.2f}-{max(waits):.2f} s), "
          f"{a.runs - len(failures)} saves intact and never behind, {len(failures)} failed")
    print(f"progress over the probe: day {first[0]} -> {last[0]}, total income {first[1]} -> {last[1]}")
    print(f"save folder: {data}")
    if not a.keep and not failures:
        shutil.rmtree(data, ignore_errors=True)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
