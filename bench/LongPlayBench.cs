/*
 * Drives the game without a window through days of play and stands in for the player. Run reads
 * its options from environment variables and either writes saves through Seed or plays each world
 * through Play; both begin from the save that Store builds. Play steps the host frame by frame,
 * answers loan offers as they open, and calls Answer on the hour and CollectLoans at half past. A
 * change of m_Day triggers the day's report. The log sink, the lessons switch and the start minute
 * are static, so Play sets them back when it ends.
 */
using System.Diagnostics;
using BackroomBank.Engine;

namespace BackroomBank.Bench;

/// <summary>
/// A long headless play of a busy bank: every room of the world open, every object bought, every
/// employee hired, from day 6, for a number of game days. Prints one line a day: money, the day's
/// income by source, the item and load counters, quests, research and loans, the active objects of
/// each pool, the managed heap, the frames per second of that day and any warning or error lines.
/// It answers as a patient player would: quests and research claimed, every other affordable loan
/// offer taken and the rest refused, finished loans collected.
/// </summary>
public static class LongPlayBench
{
    public static void Run()
    {
        // A missing or unreadable number falls back to the default: 10 days here, worlds 1 and 2
        // below.
        int days = int.TryParse(Environment.GetEnvironmentVariable("LONG_PLAY_DAYS"), out var d) ? d : 10;
        var worlds = int.TryParse(Environment.GetEnvironmentVariable("LONG_PLAY_WORLD"), out var only) ? new[] { only } : new[] { 1, 2 };
        // An empty variable does not match the length pattern, so it counts as unset and the
        // worlds are played.
        if (Environment.GetEnvironmentVariable("LONG_PLAY_SEED_DIR") is { Length: > 0 } dir)
        {
            foreach (int world in worlds) Seed(world, dir);
            return;
        }
        foreach (int world in worlds) Play(world, days);
    }

    /// <summary>Writes the busy save of the world into DIR/save.db, for a run of the game itself (--data-dir DIR).</summary>
    static void Seed(int world, string dir)
    {
        var seed = Store(world);
        using var save = new SqliteSettingsStore(Path.Combine(dir, "save.db"));
        foreach (var key in seed.Keys.ToList()) save.SetInt(key, seed.GetInt(key));
        save.Save();
        Console.WriteLine($"long-play: world {world}'s busy save written to {dir}/save.db");
    }

    /// <summary>A save of the world with its rooms open, its objects at level <paramref name="level"/> and everyone hired.</summary>
    public static MemorySettingsStore Store(int world, int level = 3)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SceneManagers.KeyCurrentIdScene, world);
        store.SetInt(SettingsKeys.Day(world).key, 6);
        store.SetInt(SettingsKeys.TotalMoney(world).key, 50_000);
        store.SetInt(SettingsKeys.TotalLight.key, 100_000);
        foreach (var room in Enum.GetValues<ROOM_TYPE>())
        {
            // DEFAULT gets no unlock, and the laundering room stays closed in world 1; the
            // employee loop below leaves out its two jobs there in the same way.
            if (room == ROOM_TYPE.DEFAULT || (room == ROOM_TYPE.MoneyLaundry && world == 1)) continue;
            store.SetInt(SettingsKeys.RoomUnlocked(room, world).key, 1);
            var text = TextAssets.LoadText($"World_{world}/{room}") ?? "";
            // Drops the header line and any row without a third column or with an id that is not a
            // number. A room with no text has no rows, so it is opened but gets no objects.
            var rows = text.Split('\n').Skip(1).Select(l => l.Split(',')).Where(c => c.Length > 2 && int.TryParse(c[1], out _));
            // The rows of one item and id are counted as its levels, and that count caps the level
            // asked for: with level 3, two rows give 2 and five rows give 3. The enum name is
            // built as room_item, and names that UPGRADE_NAME does not have are skipped.
            foreach (var g in rows.GroupBy(c => (item: c[0], id: int.Parse(c[1]))))
                if (Enum.TryParse<UPGRADE_NAME>($"{room}_{g.Key.item}", out var name))
                    store.SetInt(SettingsKeys.UpgradeLevel(name, g.Key.id, world).key, Math.Min(level, g.Count()));
        }
        foreach (var type in Enum.GetValues<Employees_Type>())
        {
            if (world == 1 && type is Employees_Type.MoneyLaundry_Drive or Employees_Type.MoneyLaundry_Washer) continue;
            for (int id = 0; id < 5; id++) store.SetInt(SettingsKeys.EmployeeHire(type, id, world).key, 1);
        }
        return store;
    }

    static void Play(int world, int days)
    {
        var oldSink = Log.sink;
        var log = new RecordingLogSink();
        Log.sink = log;
        SimplePool.Reset();
        GameRandom.Seed(11);
        TutorialControl.s_lessonsOff = Environment.GetEnvironmentVariable("LONG_PLAY_LESSONS") != "1";
        // Before the morning's events, so the first day is a whole working day.
        StartClock.startMinute = int.TryParse(Environment.GetEnvironmentVariable("LONG_PLAY_MINUTE"), out var m) ? m : 300;
        var clock = new ManualClock();
        // With the manual clock each frame of the day loop is 1/60 s however fast the machine is.
        // LONG_PLAY_REAL_CLOCK=1 passes null instead, and the Advance in the loop then no longer
        // reaches the host.
        bool realClock = Environment.GetEnvironmentVariable("LONG_PLAY_REAL_CLOCK") == "1";
        var host = new EngineHost(Store(world), realClock ? null : clock) { isHeadless = true };
        GameScenes.RegisterAll(host);
        host.scenes.LoadNow(0);
        var frame = TimeSpan.FromSeconds(1.0 / 60);
        int loanOffers = 0, stalls = 0, lastMinute = -1, sameMinute = 0, logSeen = 0;
        long frames = 0;
        int claims = 0, researched = 0, loansTaken = 0, loansCollected = 0;
        long loanPaid = 0, loanCollected = 0;
        bool cars = Environment.GetEnvironmentVariable("LONG_PLAY_CARS") == "1";
        bool hourly = Environment.GetEnvironmentVariable("LONG_PLAY_HOURLY") == "1";
        try
        {
            // m_Instance is static and may still be the manager of an earlier play, so it is
            // accepted only once it has its player, is not destroyed and belongs to this world.
            // These steps count in frames but not in dayFrames.
            while (GameManager.m_Instance is not { m_PlayerInfo: not null } g || g.gameObject.IsDestroyed || g.m_idScene != world) { host.Step(); frames++; }
            var gm = GameManager.m_Instance;
            var player = gm.m_PlayerInfo!;
            int startDay = player.m_Day;
            int day = startDay;
            long minMoney = player.m_TotalMoney;
            var sw = Stopwatch.StartNew();
            long dayFrames = 0;
            Console.WriteLine($"long-play: world {world} from day {startDay}, cash {player.m_TotalMoney}");
            // The frame limit ends a play whose days stop changing; without it a game clock that
            // stands still would keep the loop going forever.
            while (player.m_Day < startDay + days && frames < 20_000_000)
            {
                // The day's incomes are zeroed at the day's change: keep what the day made before.
                int print = player.m_dayIncomeByMoneyPrint, laundry = player.m_dayIncomeByMoneyLaundry, cust = player.m_dayIncomeByCustomer,
                    file = player.m_dayIncomeByFileAssessment, obj = player.m_dayIncomeByObjectEvaluation, vault = player.m_dayIncomeByVault;
                host.Step();
                clock.Advance(frame);
                frames++;
                dayFrames++;
                if (PopupLoanEvent.m_LoanOpening && PopupLoanEvent.Instance is { } offer)
                {
                    // Every other offer is taken when the cash allows; the rest are refused.
                    loanOffers++;
                    // Odd offers are taken when the cash covers them, so the first and third may
                    // be taken while the second is refused. An odd offer that costs too much is
                    // refused, and its turn does not pass to the next one.
                    if (loanOffers % 2 == 1 && player.m_TotalMoney >= offer.m_amount)
                    {
                        offer.OnAccept(false);
                        loansTaken++;
                        loanPaid += offer.m_amount;
                    }
                    else offer.OnDeny();
                }
                // Lowest cash since the start of the play, not of the day: it is not reset when
                // the day changes.
                minMoney = Math.Min(minMoney, player.m_TotalMoney);
                // sameMinute is 0 only on the first frame of a game minute, which lets the timed
                // steps below run once. The test for exactly 60 * 120 = 7200 frames counts a long
                // standstill once instead of on each further frame.
                if (gm.m_TimeCount == lastMinute) { if (++sameMinute == 60 * 120) stalls++; }
                else { lastMinute = gm.m_TimeCount; sameMinute = 0; }
                // logSeen is kept across frames, so each recorded line is looked at once.
                for (; logSeen < log.lines.Count; logSeen++)
                    if (log.lines[logSeen].level != LogLevel.Info) Console.WriteLine($"    log {log.lines[logSeen].level}: {Trim(log.lines[logSeen].message)}");
                if (hourly && gm.m_TimeCount % 60 == 0 && sameMinute == 0)
                    Console.WriteLine($"    {gm.m_TimeCount / 60:00}:00 cust {player.m_dayIncomeByCustomer} file {player.m_dayIncomeByFileAssessment} print {player.m_dayIncomeByMoneyPrint} cash {player.m_TotalMoney} speed {gm.m_deltatime}; pools: {PoolCounts(host)}");
                if (gm.m_TimeCount % 60 == 0 && sameMinute == 0) Answer(ref claims, ref researched);
                if (gm.m_TimeCount % 60 == 30 && sameMinute == 0) CollectLoans(host, ref loansCollected, ref loanCollected);
                if (cars && gm.m_TimeCount == 840 && sameMinute == 0) Cars(host);
                // What follows runs only on the frame where the day changed; day still holds the
                // finished one, and the incomes saved before the step belong to it.
                if (player.m_Day == day) continue;
                double secs = sw.Elapsed.TotalSeconds;
                var report = new Dictionary<string, object>();
                GameReport.Fill(report);
                string extra = string.Join(" ", new[] { "filesPaid", "filesShredded", "objectsPaid", "objectsStored", "itemsReturned", "itemsWaiting", "research" }
                    .Where(report.ContainsKey).Select(k => $"{k}={report[k]}"));
                Console.WriteLine($"  day {day}: cash {player.m_TotalMoney} (min {minMoney}) income {player.m_TotalMoneyIncome}; day: cust {cust} file {file} obj {obj} vault {vault} print {print} laundry {laundry}; "
                    + $"loads {AIForkLift.paidCount}; {extra}; quests claimed {claims} research done {researched}; loanOffers {loanOffers} taken {loansTaken} ({loanPaid}) collected {loansCollected} ({loanCollected}) running {LoanControl.RunningLoans().Count()}; stalls {stalls}; {dayFrames / secs:0} fps; heap {GC.GetTotalMemory(false) / (1 << 20)} MB; objects {host.Roots.Count} roots");
                Console.WriteLine("    pools: " + PoolCounts(host));
                if (Environment.GetEnvironmentVariable("LONG_PLAY_LINES") == "1")
                    foreach (var line in host.FindObjectsOfType<ItemLoanBook>())
                        Console.WriteLine($"    line {line.gameObject.name} under {PathOf(line.transform)} canFill {line.m_canFill} book shown {UIManager.Instance?.IsShowing(PopupName.PopupLoanBook)}");
                if (QuestControl.m_Instance is { } qc)
                    Console.WriteLine("    quests: " + string.Join("; ", qc.m_arrQuestDoing.Select(q => q == null ? "none" : $"{q.m_QuestType} '{q.m_name}' {q.m_numComplete}/{q.m_target}")));
                // Frame count and stopwatch start again together, so the printed fps is that of
                // one day.
                day = player.m_Day;
                dayFrames = 0;
                sw.Restart();
            }
            Console.WriteLine($"long-play: world {world} ended on day {player.m_Day} after {frames} frames; {log.lines.Count(l => l.level == LogLevel.Error)} error lines");
        }
        finally
        {
            host.DestroyAll();
            Log.sink = oldSink;
            TutorialControl.s_lessonsOff = false;
            StartClock.startMinute = null;
        }
    }

    /// <summary>What a player does now and then: claims finished quests, claims a finished research and starts the next.</summary>
    static void Answer(ref int claims, ref int researched)
    {
        if (QuestControl.m_Instance is { } quests)
            for (int i = 0; i < QuestControl.Slots; i++)
                if (QuestControl.IsComplete(quests.m_arrQuestDoing[i]))
                {
                    quests.OnClaimTask(i);
                    claims++;
                }
        if (TechnologyControl.m_Instance is { } tech)
        {
            if (tech.m_isCompleteReseach)
            {
                tech.OnClaimTechReseached();
                researched++;
            }
            // The flags are tested again after the claim, so a claim that clears them lets the
            // next research start in the same call. A null from GetIDCanResearch means there is
            // nothing to start.
            if (!tech.m_isReseach && !tech.m_isCompleteReseach && tech.GetIDCanResearch() is { } row) tech.OnStartReseach(row);
        }
    }

    /// <summary>Opens the loan book, collects every finished loan's payout or deletes a failed one, and closes it.</summary>
    static void CollectLoans(EngineHost host, ref int count, ref long total)
    {
        // Showing the book takes 45 extra steps of the host, during which the manual clock is not
        // advanced, so nothing is opened while no loan is running.
        var ui = UIManager.Instance;
        if (ui == null || !LoanControl.RunningLoans().Any()) return;
        ui.ShowPopup(PopupName.PopupLoanBook);
        // The book lays out its lines over a few frames.
        for (int i = 0; i < 5; i++) host.Step();
        // Goes through a copy of the list, since a click may change it. A line is ready when
        // m_canFill is false and its result button is switched on.
        if (ui.m_popupLoanBook is { } book)
            foreach (var item in book.m_listItemLoanBook.ToList())
                if (!item.m_canFill && item.m_btnResult is { } b && b.gameObject.activeSelf)
                {
                    // Read before the click, while the loan's record is at hand. A failed loan
                    // raises the count but adds nothing to the total.
                    if (item.m_isDone && item.m_loanInfoSave != null) total += item.m_loanInfoSave.m_Payout;
                    item.OnClickResult();
                    count++;
                }
        for (int i = 0; i < 40; i++) host.Step();
        ui.HidePopup(PopupName.PopupLoanBook);
    }

    /// <summary>
    /// Diagnostic print for LONG_PLAY_CARS=1, called on the first frame of minute 840, which is
    /// 14:00. It only reads the game's state and expects a parking lot to exist.
    /// </summary>
    static void Cars(EngineHost host)
    {
        foreach (var c in host.FindObjectsOfType<AICarCustomer>())
        {
            var a = c.m_navmeshAgent;
            var p = c.transform.position;
            Console.WriteLine($"      car {c.gameObject.name}: at ({p.X:0.0},{p.Z:0.0}) toQueue {c.m_movingToQueue} toSlot {c.m_movingToSlot} outSlot {c.m_movingOutSlot} outQueue {c.m_movingOutQueue} "
                + $"agent {(a == null ? "none" : $"on {a.isActiveAndEnabled} stopped {a.isStopped} path {a.hasPath} dest ({a.destination.X:0.0},{a.destination.Z:0.0}) onMesh {a.isOnNavMesh}")}");
        }
        var lot = ParkingLotControl.Instance;
        Console.WriteLine($"      lot: cars {lot.m_curNumCar}/{lot.m_maxSlot} night {lot.m_isNight} waiting {string.Join(",", lot.m_listCustomerOncar)}");
    }

    /// <summary>
    /// Climbs to the root first and joins the names on the way back, so the root comes first, as in
    /// Root/Panel/Line.
    /// </summary>
    static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    static string Trim(string s) => s.Length > 300 ? s[..300] + "…" : s;

    /// <summary>Active and idle members of each pool, by template.</summary>
    static string PoolCounts(EngineHost host)
    {
        // Idle members are inactive objects, so the search has to include those to get the second
        // number: an entry such as Car 3/10 means 3 active out of 10. Each member found must have
        // its myPool set.
        var members = host.Roots.SelectMany(r => r.GetComponentsInChildren<PoolMember>(includeInactive: true)).Where(m => !m.gameObject.IsDestroyed);
        return string.Join(", ", members.GroupBy(m => m.myPool!.Template.name).OrderBy(g => g.Key)
            .Select(g => $"{g.Key} {g.Count(m => m.gameObject.activeInHierarchy)}/{g.Count()}"));
    }
}
