namespace BackroomBank.Engine;

/// <summary>
/// Grid search for one grid: jump-point search over eight directions (no cutting of blocked corners),
/// which finds the same shortest grid paths as A* while touching few cells, with a plain A* behind it.
/// Scratch arrays are stamped per search, so a search clears nothing.
/// </summary>
internal sealed class NavPathfinder
{
    const float Sqrt2 = 1.41421356f;
    readonly NavGrid g;
    readonly int w;
    readonly float[] gScore;
    readonly int[] parent;
    readonly int[] openStamp;
    readonly int[] closedStamp;
    int stamp;
    // Binary heap of cell indices ordered by f.
    int[] heap = new int[1024];
    float[] heapF = new float[1024];
    int heapCount;
    int tx, tz, target;
    // Per cell and straight direction (E, W, N, S): steps to the first turning cell of the run that
    // starts here (-1 when a wall comes first), and how many walkable cells the run holds.
    readonly short[][] turnAhead = new short[4][];
    readonly short[][] runAhead = new short[4][];

    public int LastExpanded { get; private set; }

    /// <summary>Bytes the per-cell arrays hold.</summary>
    public long MemoryBytes => gScore.Length * 16L + turnAhead.Sum(t => t.Length * 2L) + runAhead.Sum(t => t.Length * 2L);

    public NavPathfinder(NavGrid grid)
    {
        g = grid;
        w = grid.width;
        int n = grid.CellCount;
        gScore = new float[n];
        parent = new int[n];
        openStamp = new int[n];
        closedStamp = new int[n];
        for (int d = 0; d < 4; d++) { turnAhead[d] = new short[n]; runAhead[d] = new short[n]; }
        BuildRuns();
    }

    static int Dir(int dx, int dz) => dx > 0 ? 0 : dx < 0 ? 1 : dz > 0 ? 2 : 3;

    bool IsTurn(int x, int z, int dx, int dz) => dx != 0
        ? (g.W(x, z - 1) && !g.W(x - dx, z - 1)) || (g.W(x, z + 1) && !g.W(x - dx, z + 1))
        : (g.W(x - 1, z) && !g.W(x - 1, z - dz)) || (g.W(x + 1, z) && !g.W(x + 1, z - dz));

    /// <summary>Fills the straight-run tables; each cell reads the cell after it, so lines are walked from their far end.</summary>
    void BuildRuns()
    {
        int h = g.height;
        for (int d = 0; d < 4; d++)
        {
            int dx = d == 0 ? 1 : d == 1 ? -1 : 0, dz = d == 2 ? 1 : d == 3 ? -1 : 0;
            // Row by row in memory order where we can, for the cache.
            for (int kz = 0; kz < h; kz++)
            {
                int z = dz > 0 ? h - 1 - kz : kz;
                for (int kx = 0; kx < w; kx++)
                {
                    int x = dx > 0 ? w - 1 - kx : kx;
                    FillRun(d, x, z, dx, dz);
                }
            }
        }
    }

    void FillRun(int d, int x, int z, int dx, int dz)
    {
        var turn = turnAhead[d];
        var run = runAhead[d];
        int i = z * w + x;
        if (!g.W(x, z)) { turn[i] = -1; run[i] = 0; return; }
        // Walkable cells are never on the outer ring, so the neighbours exist.
        int ni = (z + dz) * w + x + dx;
        run[i] = (short)(1 + run[ni]);
        if (IsTurn(x, z, dx, dz)) turn[i] = 0;
        else turn[i] = turn[ni] >= 0 ? (short)(turn[ni] + 1) : (short)-1;
    }

    /// <summary>Steps along a straight run from (x, z) to the goal, if the goal lies on it; else -1.</summary>
    int GoalAhead(int x, int z, int dx, int dz, int d)
    {
        int k;
        if (dx != 0) { if (z != tz) return -1; k = (tx - x) * dx; }
        else { if (x != tx) return -1; k = (tz - z) * dz; }
        return k >= 0 && k < runAhead[d][z * w + x] ? k : -1;
    }

    /// <summary>The cells from start to goal (jump points, joined by straight or diagonal runs), or false.</summary>
    public bool Search(int start, int goal, List<int> cellsOut)
    {
        cellsOut.Clear();
        if (start == goal) { cellsOut.Add(start); return true; }
        if (Run(start, goal, jump: true, cellsOut)) return true;
        // Should not happen on a connected part, but a path is worth more than a fast failure.
        return Run(start, goal, jump: false, cellsOut);
    }

    bool Run(int start, int goal, bool jump, List<int> cellsOut)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(openStamp);
            Array.Clear(closedStamp);
            stamp = 1;
        }
        target = goal;
        tx = goal % w;
        tz = goal / w;
        heapCount = 0;
        LastExpanded = 0;
        gScore[start] = 0f;
        parent[start] = -1;
        openStamp[start] = stamp;
        Push(start, H(start));
        while (heapCount > 0)
        {
            int cur = Pop();
            if (closedStamp[cur] == stamp) continue;
            closedStamp[cur] = stamp;
            LastExpanded++;
            if (cur == goal)
            {
                for (int c = goal; c >= 0; c = parent[c]) cellsOut.Add(c);
                cellsOut.Reverse();
                return true;
            }
            if (jump) ExpandJump(cur); else ExpandPlain(cur);
        }
        return false;
    }

    // ---- jump-point search -------------------------------------------------------------------

    void ExpandJump(int cur)
    {
        int x = cur % w, z = cur / w;
        int p = parent[cur];
        if (p < 0)
        {
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    if ((dx != 0 || dz != 0) && CanStep(x, z, dx, dz)) TryJump(cur, x, z, dx, dz);
            return;
        }
        int px = p % w, pz = p / w;
        int sx = Math.Sign(x - px), sz = Math.Sign(z - pz);
        if (sx != 0 && sz != 0)
        {
            bool side1 = g.W(x, z + sz), side2 = g.W(x + sx, z);
            if (side1) TryJump(cur, x, z, 0, sz);
            if (side2) TryJump(cur, x, z, sx, 0);
            if (side1 && side2) TryJump(cur, x, z, sx, sz);
        }
        else if (sx != 0)
        {
            bool next = g.W(x + sx, z), up = g.W(x, z + 1), down = g.W(x, z - 1);
            if (next)
            {
                TryJump(cur, x, z, sx, 0);
                if (up) TryJump(cur, x, z, sx, 1);
                if (down) TryJump(cur, x, z, sx, -1);
            }
            if (up) TryJump(cur, x, z, 0, 1);
            if (down) TryJump(cur, x, z, 0, -1);
        }
        else
        {
            bool next = g.W(x, z + sz), right = g.W(x + 1, z), left = g.W(x - 1, z);
            if (next)
            {
                TryJump(cur, x, z, 0, sz);
                if (right) TryJump(cur, x, z, 1, sz);
                if (left) TryJump(cur, x, z, -1, sz);
            }
            if (right) TryJump(cur, x, z, 1, 0);
            if (left) TryJump(cur, x, z, -1, 0);
        }
    }

    bool CanStep(int x, int z, int dx, int dz)
    {
        if (!g.W(x + dx, z + dz)) return false;
        return dx == 0 || dz == 0 || (g.W(x + dx, z) && g.W(x, z + dz));
    }

    void TryJump(int from, int x, int z, int dx, int dz)
    {
        int j = Jump(x + dx, z + dz, dx, dz);
        if (j < 0) return;
        int jx = j % w, jz = j / w;
        Relax(from, j, Octile(Math.Abs(jx - x), Math.Abs(jz - z)));
    }

    /// <summary>Walks from (x, z) in one direction until a cell where the path may turn, the goal, or a wall.</summary>
    int Jump(int x, int z, int dx, int dz)
    {
        if (dx == 0 || dz == 0)
        {
            if (!g.W(x, z)) return -1;
            int d = Dir(dx, dz);
            int i0 = z * w + x;
            int goal = GoalAhead(x, z, dx, dz, d);
            int turn = turnAhead[d][i0];
            if (goal >= 0 && (turn < 0 || goal <= turn)) return target;
            return turn < 0 ? -1 : (z + dz * turn) * w + x + dx * turn;
        }
        while (true)
        {
            if (!g.W(x, z)) return -1;
            int i = z * w + x;
            if (i == target) return i;
            if (JumpStraight(x + dx, z, dx, 0) || JumpStraight(x, z + dz, 0, dz)) return i;
            if (!(g.W(x + dx, z) && g.W(x, z + dz))) return -1;
            x += dx;
            z += dz;
        }
    }

    /// <summary>Whether a straight run from (x, z) meets a turning cell or the goal.</summary>
    bool JumpStraight(int x, int z, int dx, int dz)
    {
        if (!g.W(x, z)) return false;
        int d = Dir(dx, dz);
        return turnAhead[d][z * w + x] >= 0 || GoalAhead(x, z, dx, dz, d) >= 0;
    }

    // ---- plain A* ----------------------------------------------------------------------------

    void ExpandPlain(int cur)
    {
        int x = cur % w, z = cur / w;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if ((dx == 0 && dz == 0) || !CanStep(x, z, dx, dz)) continue;
                Relax(cur, (z + dz) * w + x + dx, dx != 0 && dz != 0 ? Sqrt2 : 1f);
            }
    }

    // ---- shared ------------------------------------------------------------------------------

    void Relax(int from, int to, float cost)
    {
        if (closedStamp[to] == stamp) return;
        float ng = gScore[from] + cost;
        if (openStamp[to] == stamp && ng >= gScore[to]) return;
        openStamp[to] = stamp;
        gScore[to] = ng;
        parent[to] = from;
        Push(to, ng + H(to));
    }

    float H(int i)
    {
        int dx = Math.Abs(i % w - tx), dz = Math.Abs(i / w - tz);
        // A hair above the true distance breaks ties toward the goal.
        return Octile(dx, dz) * 1.0001f;
    }

    static float Octile(int dx, int dz) => dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;

    void Push(int i, float f)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
            Array.Resize(ref heapF, heapF.Length * 2);
        }
        int k = heapCount++;
        while (k > 0)
        {
            int up = (k - 1) >> 1;
            if (heapF[up] <= f) break;
            heap[k] = heap[up];
            heapF[k] = heapF[up];
            k = up;
        }
        heap[k] = i;
        heapF[k] = f;
    }

    int Pop()
    {
        int top = heap[0];
        int last = heap[--heapCount];
        float lf = heapF[heapCount];
        int k = 0;
        while (true)
        {
            int c = 2 * k + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heapF[c + 1] < heapF[c]) c++;
            if (heapF[c] >= lf) break;
            heap[k] = heap[c];
            heapF[k] = heapF[c];
            k = c;
        }
        heap[k] = last;
        heapF[k] = lf;
        return top;
    }
}
