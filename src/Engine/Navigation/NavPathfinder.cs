using System.Numerics;
using System.Runtime.CompilerServices;

namespace BackroomBank.Engine;

/// <summary>
/// Grid search for one grid: jump-point search over eight directions (no cutting of blocked corners),
/// which finds the same shortest grid paths as A* while touching few cells, with a plain A* behind it.
/// Scratch arrays are stamped per search, so a search clears nothing. Tables and scratch are kept per
/// walkable cell (the grid's slots), and the scratch is made on the first search: a surface never
/// searched holds none.
/// </summary>
internal sealed class NavPathfinder
{
    const float Sqrt2 = 1.41421356f;
    readonly NavGrid g;
    readonly int w;
    readonly ulong[] walkBits;
    readonly int[] slotBase;
    // Per cell: 1 when walkable, and bit 1 + direction when a turning cell lies ahead that way before a
    // wall, so the jumps' hot loops read one byte and look up a distance only where there is one.
    readonly byte[] cells;
    float[]? gScore;
    int[]? parent;
    // Per search: 2 × stamp when a cell is open, one more once it is closed.
    int[]? mark;
    int stamp, openMark, closedMark;
    // Binary heap of cell indices ordered by f.
    int[] heap = new int[1024];
    float[] heapF = new float[1024];
    int heapCount;
    int tx, tz, target;
    // The straight runs through the goal: the row's cells goalX0..goalX1, the column's goalZ0..goalZ1.
    int goalX0, goalX1, goalZ0, goalZ1;
    // Per walkable cell and straight direction (E, W, N, S), at slot × 4 + direction: steps to the first
    // turning cell of the run that starts here, or -1 when a wall comes first.
    readonly short[] turnAhead;

    public int LastExpanded { get; private set; }

    /// <summary>Bytes the per-cell arrays hold.</summary>
    public long MemoryBytes => cells.Length + turnAhead.Length * 2L + (gScore?.Length ?? 0) * 12L;

    public NavPathfinder(NavGrid grid)
    {
        g = grid;
        w = grid.width;
        walkBits = grid.walkBits;
        slotBase = grid.slotBase;
        turnAhead = new short[grid.WalkableCount * 4];
        cells = new byte[grid.CellCount];
        for (int i = 0; i < cells.Length; i++) cells[i] = grid.walk[i] != 0 ? (byte)1 : (byte)0;
        BuildRuns();
    }

    /// <summary>The grid's slot of a walkable cell, read from this finder's own references for the hot loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Slot(int index)
    {
        int k = index >> 6;
        return slotBase[k] + BitOperations.PopCount(walkBits[k] & ((1UL << (index & 63)) - 1));
    }

    static int Dir(int dx, int dz) => dx > 0 ? 0 : dx < 0 ? 1 : dz > 0 ? 2 : 3;

    bool W(int x, int z) => cells[z * w + x] != 0;

    bool IsTurn(int x, int z, int dx, int dz) => dx != 0
        ? (W(x, z - 1) && !W(x - dx, z - 1)) || (W(x, z + 1) && !W(x - dx, z + 1))
        : (W(x - 1, z) && !W(x - 1, z - dz)) || (W(x + 1, z) && !W(x + 1, z - dz));

    /// <summary>Fills the straight-run tables; each cell reads the cell after it, so lines are walked from their far end.</summary>
    void BuildRuns()
    {
        int h = g.height;
        // Slots by column of the row being filled and of the row filled just before it (the vertical
        // runs' next cells), so no cell's slot is counted twice.
        var row = new int[w];
        var before = new int[w];
        for (int d = 0; d < 4; d++)
        {
            int dx = d == 0 ? 1 : d == 1 ? -1 : 0, dz = d == 2 ? 1 : d == 3 ? -1 : 0;
            // Row by row in memory order where we can, for the cache.
            for (int kz = 0; kz < h; kz++)
            {
                int z = dz > 0 ? h - 1 - kz : kz;
                int c0 = z * w;
                for (int x = 0, slot = Slot(c0); x < w; x++)
                    if (cells[c0 + x] != 0) row[x] = slot++;
                for (int kx = 0; kx < w; kx++)
                {
                    int x = dx > 0 ? w - 1 - kx : kx;
                    FillRun(d, x, z, dx, dz, row, before);
                }
                (row, before) = (before, row);
            }
        }
    }

    void FillRun(int d, int x, int z, int dx, int dz, int[] row, int[] before)
    {
        int c = z * w + x;
        if (cells[c] == 0) return;
        short turn = 0;
        if (!IsTurn(x, z, dx, dz))
        {
            // Walkable cells are never on the outer ring, so the neighbour exists.
            int n = (z + dz) * w + x + dx;
            int nextSlot = dx != 0 ? row[x + dx] : before[x];
            turn = (cells[n] & (2 << d)) != 0 ? (short)(turnAhead[nextSlot * 4 + d] + 1) : (short)-1;
        }
        turnAhead[row[x] * 4 + d] = turn;
        if (turn >= 0) cells[c] |= (byte)(2 << d);
    }

    /// <summary>
    /// Steps along a straight run from the walkable cell (x, z) to the goal, if the goal lies on it; else -1.
    /// On the goal's row (or column), a walkable cell shares the goal's run exactly when it lies within it.
    /// </summary>
    int GoalAhead(int x, int z, int dx, int dz)
    {
        int k;
        if (dx != 0) { if (z != tz || x < goalX0 || x > goalX1) return -1; k = (tx - x) * dx; }
        else { if (x != tx || z < goalZ0 || z > goalZ1) return -1; k = (tz - z) * dz; }
        return k >= 0 ? k : -1;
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
        int n = g.WalkableCount;
        gScore ??= new float[n];
        parent ??= new int[n];
        mark ??= new int[n];
        if (++stamp >= int.MaxValue / 2)
        {
            Array.Clear(mark);
            stamp = 1;
        }
        openMark = 2 * stamp;
        closedMark = openMark + 1;
        target = goal;
        tx = goal % w;
        tz = goal / w;
        // The goal is walkable and the outer ring is not, so these stop inside the grid.
        for (goalX0 = tx; W(goalX0 - 1, tz); goalX0--) { }
        for (goalX1 = tx; W(goalX1 + 1, tz); goalX1++) { }
        for (goalZ0 = tz; W(tx, goalZ0 - 1); goalZ0--) { }
        for (goalZ1 = tz; W(tx, goalZ1 + 1); goalZ1++) { }
        heapCount = 0;
        LastExpanded = 0;
        int s0 = Slot(start);
        gScore[s0] = 0f;
        parent[s0] = -1;
        mark[s0] = openMark;
        Push(start, H(start));
        while (heapCount > 0)
        {
            int cur = Pop();
            int cs = Slot(cur);
            if (mark[cs] == closedMark) continue;
            mark[cs] = closedMark;
            LastExpanded++;
            if (cur == goal)
            {
                for (int c = goal; c >= 0; c = parent[Slot(c)]) cellsOut.Add(c);
                cellsOut.Reverse();
                return true;
            }
            if (jump) ExpandJump(cur, cs); else ExpandPlain(cur, cs);
        }
        return false;
    }

    // ---- jump-point search -------------------------------------------------------------------

    void ExpandJump(int cur, int cs)
    {
        int x = cur % w, z = cur / w;
        int p = parent![cs];
        if (p < 0)
        {
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    if ((dx != 0 || dz != 0) && CanStep(x, z, dx, dz)) TryJump(cur, cs, x, z, dx, dz);
            return;
        }
        int px = p % w, pz = p / w;
        int sx = Math.Sign(x - px), sz = Math.Sign(z - pz);
        if (sx != 0 && sz != 0)
        {
            bool side1 = W(x, z + sz), side2 = W(x + sx, z);
            if (side1) TryJump(cur, cs, x, z, 0, sz);
            if (side2) TryJump(cur, cs, x, z, sx, 0);
            if (side1 && side2) TryJump(cur, cs, x, z, sx, sz);
        }
        else if (sx != 0)
        {
            bool next = W(x + sx, z), up = W(x, z + 1), down = W(x, z - 1);
            if (next)
            {
                TryJump(cur, cs, x, z, sx, 0);
                if (up) TryJump(cur, cs, x, z, sx, 1);
                if (down) TryJump(cur, cs, x, z, sx, -1);
            }
            if (up) TryJump(cur, cs, x, z, 0, 1);
            if (down) TryJump(cur, cs, x, z, 0, -1);
        }
        else
        {
            bool next = W(x, z + sz), right = W(x + 1, z), left = W(x - 1, z);
            if (next)
            {
                TryJump(cur, cs, x, z, 0, sz);
                if (right) TryJump(cur, cs, x, z, 1, sz);
                if (left) TryJump(cur, cs, x, z, -1, sz);
            }
            if (right) TryJump(cur, cs, x, z, 1, 0);
            if (left) TryJump(cur, cs, x, z, -1, 0);
        }
    }

    bool CanStep(int x, int z, int dx, int dz)
    {
        if (!W(x + dx, z + dz)) return false;
        return dx == 0 || dz == 0 || (W(x + dx, z) && W(x, z + dz));
    }

    void TryJump(int from, int fromSlot, int x, int z, int dx, int dz)
    {
        int j = Jump(x + dx, z + dz, dx, dz);
        if (j < 0) return;
        int jx = j % w, jz = j / w;
        Relax(from, fromSlot, j, Octile(Math.Abs(jx - x), Math.Abs(jz - z)));
    }

    /// <summary>Walks from (x, z) in one direction until a cell where the path may turn, the goal, or a wall.</summary>
    int Jump(int x, int z, int dx, int dz)
    {
        if (dx == 0 || dz == 0)
        {
            int c = z * w + x;
            int bits = cells[c];
            if (bits == 0) return -1;
            int d = Dir(dx, dz);
            int goal = GoalAhead(x, z, dx, dz);
            if ((bits & (2 << d)) == 0) return goal >= 0 ? target : -1;
            int turn = turnAhead[Slot(c) * 4 + d];
            if (goal >= 0 && goal <= turn) return target;
            return (z + dz * turn) * w + x + dx * turn;
        }
        while (true)
        {
            if (!W(x, z)) return -1;
            int i = z * w + x;
            if (i == target) return i;
            if (JumpStraight(x + dx, z, dx, 0) || JumpStraight(x, z + dz, 0, dz)) return i;
            if (!(W(x + dx, z) && W(x, z + dz))) return -1;
            x += dx;
            z += dz;
        }
    }

    /// <summary>Whether a straight run from (x, z) meets a turning cell or the goal.</summary>
    bool JumpStraight(int x, int z, int dx, int dz)
    {
        int bits = cells[z * w + x];
        if (bits == 0) return false;
        return (bits & (2 << Dir(dx, dz))) != 0 || GoalAhead(x, z, dx, dz) >= 0;
    }

    // ---- plain A* ----------------------------------------------------------------------------

    void ExpandPlain(int cur, int cs)
    {
        int x = cur % w, z = cur / w;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if ((dx == 0 && dz == 0) || !CanStep(x, z, dx, dz)) continue;
                Relax(cur, cs, (z + dz) * w + x + dx, dx != 0 && dz != 0 ? Sqrt2 : 1f);
            }
    }

    // ---- shared ------------------------------------------------------------------------------

    void Relax(int from, int fromSlot, int to, float cost)
    {
        int ts = Slot(to);
        int m = mark![ts];
        if (m == closedMark) return;
        float ng = gScore![fromSlot] + cost;
        if (m == openMark && ng >= gScore[ts]) return;
        mark[ts] = openMark;
        gScore[ts] = ng;
        parent![ts] = from;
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
