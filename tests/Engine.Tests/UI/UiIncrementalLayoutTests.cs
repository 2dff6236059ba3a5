/*
 * Runs the same seeded scenario twice, with UiSystem.incremental on and then off, and compares the
 * recorded states as strings. Drive builds a tree with AddNode, then for each frame applies
 * Change, plays with the pointer, and records State before and after the step. The helpers share
 * one Random, so the order of their draws is part of the scenario: both runs stay in step only
 * while they make the same draws. Nodes are identified by their index in one list, which is only
 * ever appended to.
 */
using System.Numerics;
using System.Text;

namespace BackroomBank.Engine.Tests;

/// <summary>
/// The UI skips its layout and hit test while nothing they read has changed. Random trees driven through
/// random changes must come out bit for bit as when every frame lays out and hits the whole UI again.
/// </summary>
public class UiIncrementalLayoutTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void Random_changes_lay_out_and_hit_as_a_full_pass_every_frame(int seed, bool headless)
    {
        // Both runs use one seed and differ only in the incremental flag, so the first differing
        // string points at the step where skipping work changed a result. Later differences may
        // only follow from it, because some draws depend on the UI's state.
        var (fast, fastRuns) = Drive(seed, headless, incremental: true);
        var (plain, plainRuns) = Drive(seed, headless, incremental: false);
        Assert.Equal(plain.Count, fast.Count);
        for (int i = 0; i < plain.Count; i++)
            Assert.True(plain[i] == fast[i], $"step {i} differs:\nplain: {plain[i]}\nfast:  {fast[i]}");
        // Most frames change nothing: the fast path must really have skipped them.
        Assert.True(fastRuns * 2 < plainRuns, $"{fastRuns} layout runs against {plainRuns}");
    }

    /// <summary>
    /// Each frame records two states, so a run returns 2000 strings. An even index is the state
    /// before a step and the next odd one the state after it.
    /// </summary>
    const int Frames = 1000;

    /// <summary>The states after each change and after each frame, and the layout runs it took.</summary>
    static (List<string> states, long runs) Drive(int seed, bool headless, bool incremental)
    {
        // Each run gets its own measure and host, so the second starts from the same ground as the
        // first.
        TextMeasure.current = new HeadlessTextMeasure();
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock()) { isHeadless = headless };
        try
        {
            var ui = host.Service<UiSystem>();
            ui.incremental = incremental;
            var rnd = new Random(seed);
            var canvas = Ui.Canvas("Canvas");
            // The canvas must stay at index 0: Pick uses that position to tell the root from the
            // other nodes.
            var nodes = new List<UiRect> { canvas.uiRect };
            for (int i = 0; i < 30; i++) AddNode(rnd, nodes);
            host.Step();
            // Counting starts after the first step, so building the tree does not blur the
            // comparison of layout runs.
            long runs0 = ui.layoutRuns;
            var states = new List<string>();
            for (int f = 0; f < Frames; f++)
            {
                // About 85 frames in 100 change nothing in the tree; the others make one to three
                // changes. These idle frames are what lets the incremental run stay under half the
                // layout runs of the plain one.
                int ops = rnd.NextDouble() < 0.85 ? 0 : rnd.Next(1, 4);
                for (int k = 0; k < ops; k++) Change(rnd, nodes, host);
                // A pointer that mostly holds still, sometimes moves, now and then presses.
                var input = host.input;
                // The pointer is in pixels and stays within 540×960, even after a change has made
                // the screen larger.
                if (rnd.NextDouble() < 0.1) input.pointer = new Vector2(rnd.Next(0, 540), rnd.Next(0, 960));
                if (rnd.NextDouble() < 0.03) input.pointerDown = input.pointerHeld = true;
                else if (input.pointerHeld && rnd.NextDouble() < 0.3) { input.pointerHeld = false; input.pointerUp = true; }
                // Reads between the change and the next refresh must see the change as well.
                states.Add(State(nodes, ui, rnd));
                host.Step();
                // Input is closed only after the step has read it, so a press or release set above
                // reaches that frame.
                input.EndFrame();
                states.Add(State(nodes, ui, rnd));
            }
            return (states, ui.layoutRuns - runs0);
        }
        finally { host.Quit(); }
    }

    /// <summary>
    /// Picks among the nodes still alive, and leaves out the root unless withRoot is set. With no
    /// candidate left it returns the root anyway and makes no draw, so callers always get a node.
    /// </summary>
    static UiRect Pick(Random rnd, List<UiRect> nodes, bool withRoot)
    {
        var live = nodes.Where(n => !n.gameObject.IsDestroyed && (withRoot || n != nodes[0])).ToList();
        return live.Count == 0 ? nodes[0] : live[rnd.Next(live.Count)];
    }

    /// <summary>
    /// Adds one of five kinds of node under a random live parent, gives it a random place and,
    /// three times in ten, a layout group. Names carry the list's count, which only grows, so they
    /// do not depend on how many nodes were destroyed.
    /// </summary>
    static void AddNode(Random rnd, List<UiRect> nodes)
    {
        var parent = Pick(rnd, nodes, true);
        UiRect r;
        switch (rnd.Next(5))
        {
            case 4:
                var sv = Ui.ScrollView(parent, "Scroll" + nodes.Count, rnd.NextDouble() < 0.5);
                if (rnd.NextDouble() < 0.5) Ui.VerticalList(sv.content!, 5);
                r = sv.uiRect;
                break;
            case 0: r = Ui.Image(parent, "Image" + nodes.Count, null, Rgba.White).uiRect; break;
            case 1: r = Ui.Text(parent, "Text" + nodes.Count, "a b c " + nodes.Count).uiRect; break;
            case 2: r = Ui.Button(parent, "Button" + nodes.Count, "ok", Rgba.White, new Vector2(120, 60)).uiRect; break;
            default: r = Ui.Node(parent, "Node" + nodes.Count); break;
        }
        r.Place(RandomAnchor(rnd), new Vector2(rnd.Next(-300, 300), rnd.Next(-300, 300)), new Vector2(rnd.Next(20, 400), rnd.Next(20, 400)));
        if (rnd.NextDouble() < 0.3) AddLayout(rnd, r);
        nodes.Add(r);
        // Some controls bring nodes of their own, such as a scroll view's content. They join the
        // list too, inactive ones included, so they can be changed and compared; the check keeps
        // out r, which was added just above.
        foreach (var cr in r.gameObject.GetComponentsInChildren<UiRect>(true))
            if (!nodes.Contains(cr)) nodes.Add(cr);
    }

    static void AddLayout(Random rnd, UiRect r)
    {
        // Keeps a node to one layout group. Returning before the first draw is fine for the
        // comparison, as both runs should find the same group here.
        if (r.gameObject.GetComponent<LayoutGroup>() != null) return;
        var pad = new Padding(rnd.Next(0, 20), rnd.Next(0, 20), rnd.Next(0, 20), rnd.Next(0, 20));
        switch (rnd.Next(3))
        {
            case 0: Ui.VerticalList(r, rnd.Next(0, 15), pad, rnd.NextDouble() < 0.6); break;
            case 1: Ui.HorizontalList(r, rnd.Next(0, 15), pad, rnd.NextDouble() < 0.5); break;
            default: Ui.Grid(r, new Vector2(rnd.Next(30, 150), rnd.Next(30, 150)), rnd.Next(0, 4), new Vector2(rnd.Next(0, 10), rnd.Next(0, 10)), pad, rnd.NextDouble() < 0.6); break;
        }
    }

    /// <summary>
    /// The last case gives quarters from 0 to 1 on each axis, for example (0.25, 1). They are exact
    /// as floats, so the anchors add no rounding of their own.
    /// </summary>
    static Vector2 RandomAnchor(Random rnd) => rnd.Next(5) switch
    {
        0 => Anchors.Center,
        1 => Anchors.TopLeft,
        2 => Vector2.Zero,
        3 => Vector2.One,
        _ => new Vector2(rnd.Next(0, 5) * 0.25f, rnd.Next(0, 5) * 0.25f),
    };

    /// <summary>
    /// Applies one random change to one node. Draws run from 0 to 24 and only 19 falls to the
    /// default, which stretches the node. A case that needs a component the node lacks mostly does
    /// nothing, so fewer changes take effect than are drawn.
    /// </summary>
    static void Change(Random rnd, List<UiRect> nodes, EngineHost host)
    {
        var r = Pick(rnd, nodes, false);
        var o = r.gameObject;
        switch (rnd.Next(25))
        {
            case 0: r.sizeDelta = new Vector2(rnd.Next(-50, 400), rnd.Next(-50, 400)); break;
            // The two anchors are set independently, so the minimum can end up beyond the maximum,
            // say (1, 1) against (0, 0). Both runs must agree on such rects as well.
            case 1: r.anchorMin = RandomAnchor(rnd); break;
            case 2: r.anchorMax = RandomAnchor(rnd); break;
            case 3: r.pivot = new Vector2(rnd.Next(0, 3) * 0.5f, rnd.Next(0, 3) * 0.5f); break;
            case 4: r.anchoredPosition = new Vector2(rnd.Next(-300, 300), rnd.Next(-300, 300)); break;
            // One time in ten the node is folded to zero scale, which leaves no area to hit;
            // otherwise each axis gets 0.5 to 1.5.
            case 5: r.transform.localScale = rnd.NextDouble() < 0.1 ? Vector3.Zero : new Vector3(0.5f + (float)rnd.NextDouble(), 0.5f + (float)rnd.NextDouble(), 1); break;
            case 6: r.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rnd.Next(0, 4) * 0.4f); break;
            case 7: if (o.GetComponent<Text>() is { } t) t.text = new string('x', rnd.Next(0, 30)); break;
            case 8: AddNode(rnd, nodes); break;
            // A destroyed node stays in the list, so the indexes of the others do not shift; Pick
            // passes over it and State writes a mark for it.
            case 9: o.Destroy(); break;
            case 10: o.SetActive(!o.activeSelf); break;
            case 11: o.SetSiblingIndex(rnd.Next(0, 5)); break;
            case 12:
                var to = Pick(rnd, nodes, true);
                bool inside = false;
                // Walks from the new parent up to the top. Meeting o on the way, or at the very
                // start when to is o itself, means the move would hang a node below itself, so it
                // is dropped.
                for (var p = to.gameObject; p != null; p = p.Parent) inside |= p == o;
                if (!inside) o.SetParent(to.gameObject, rnd.NextDouble() < 0.5);
                break;
            case 13: r.ignoreLayout = !r.ignoreLayout; break;
            case 14:
                if (o.GetComponent<LayoutGroup>() is { } lg)
                {
                    // Out of 100 draws about 30 remove the group, 35 switch it on or off and 35
                    // flip its fitting to the content.
                    if (rnd.NextDouble() < 0.3) Behaviour.Destroy(lg);
                    else if (rnd.NextDouble() < 0.5) lg.enabled = !lg.enabled;
                    else lg.fitToContent = !lg.fitToContent;
                }
                else AddLayout(rnd, r);
                break;
            case 15:
                // Order matters: the last case takes a group that is none of the three types above
                // it, and a node without a group matches nothing.
                switch (o.GetComponent<LayoutGroup>())
                {
                    case VerticalLayout v: v.spacing = rnd.Next(0, 30); v.expandChildWidth = rnd.NextDouble() < 0.5; break;
                    case HorizontalLayout h: h.padding = Padding.All(rnd.Next(0, 30)); h.expandChildHeight = rnd.NextDouble() < 0.5; break;
                    case GridLayout g: g.columns = rnd.Next(0, 5); g.cellSize = new Vector2(rnd.Next(20, 200), rnd.Next(20, 200)); break;
                    case { } l: l.childAlignment = (Alignment)rnd.Next(9); break;
                }
                break;
            case 16:
                if (o.GetComponent<Graphic>() is { } gr)
                {
                    if (rnd.NextDouble() < 0.5) gr.raycastTarget = !gr.raycastTarget;
                    else gr.enabled = !gr.enabled;
                }
                break;
            case 17:
                if (o.GetComponent<ScrollView>() is { } scroll)
                {
                    // Its content anywhere in the tree, not only its own child.
                    if (rnd.NextDouble() < 0.5) scroll.content = Pick(rnd, nodes, false);
                    else scroll.horizontal = !scroll.horizontal;
                }
                else r.clipChildren = !r.clipChildren;
                break;
            case 20 or 21:
                // A behaviour switched on or off on its own, with nothing else changed.
                var b = o.GetComponent<Behaviour>();
                if (b is Graphic g2 && rnd.NextDouble() < 0.5) g2.raycastTarget = !g2.raycastTarget;
                else if (b != null) b.enabled = !b.enabled;
                break;
            case 22: if (o.GetComponent<LayoutGroup>() is { } l2) l2.enabled = !l2.enabled; break;
            case 23 or 24:
                // What the pointer is over changes: the next hover must see it.
                if (host.Service<UiSystem>().hovered is { } under)
                {
                    double w = rnd.NextDouble();
                    if (w < 0.4) under.raycastTarget = false;
                    else if (w < 0.7) under.enabled = false;
                    else under.uiRect.anchoredPosition += new Vector2(rnd.Next(-200, 200), 0);
                }
                break;
            case 18: host.input.screenSize = rnd.NextDouble() < 0.5 ? new Vector2(540, 960) : new Vector2(720, 1280); break;
            default: r.Stretch(rnd.Next(0, 40), rnd.Next(0, 40), rnd.Next(0, 40), rnd.Next(0, 40)); break;
        }
    }

    /// <summary>Every node's values, arranged size and matrix as bits, the hover, and hits at a few points.</summary>
    static string State(List<UiRect> nodes, UiSystem ui, Random rnd)
    {
        // Floats are written as their bits in hex, so even a difference in the last place or
        // between 0 and -0 shows, which rounded text could hide.
        var sb = new StringBuilder();
        foreach (var n in nodes)
        {
            // Nothing more is read from a destroyed node; the mark keeps its place in the string.
            if (n.gameObject.IsDestroyed) { sb.Append("x;"); continue; }
            var m = n.arrangedMatrix;
            var t = n.transform;
            foreach (var v in new[]
            {
                n.anchorMin.X, n.anchorMin.Y, n.anchorMax.X, n.anchorMax.Y, n.pivot.X, n.pivot.Y, n.sizeDelta.X, n.sizeDelta.Y,
                t.localPosition.X, t.localPosition.Y, n.arrangedSize.X, n.arrangedSize.Y, m.M11, m.M12, m.M21, m.M22, m.M31, m.M32,
            })
                sb.Append(BitConverter.SingleToInt32Bits(v).ToString("x")).Append(',');
            sb.Append(';');
        }
        // The pointer first and last: a change since the last question must not go unseen.
        sb.Append(" at pointer ").Append(Index(nodes, ui.Raycast(EngineHost.Current.input.pointer)));
        sb.Append(" hover ").Append(Index(nodes, ui.hovered));
        // The points cover 720×1280, the larger of the two screens, so on the smaller one some
        // fall outside. Each call makes four draws whatever the tree looks like.
        for (int i = 0; i < 2; i++) sb.Append(" hit ").Append(Index(nodes, ui.Raycast(new Vector2(rnd.Next(0, 720), rnd.Next(0, 1280)))));
        sb.Append(" at pointer ").Append(Index(nodes, ui.Raycast(EngineHost.Current.input.pointer)));
        sb.Append(" canvases ").Append(ui.drawOrder.Count);
        return sb.ToString();
    }

    /// <summary>
    /// Two runs never share objects, so hits are compared by index. The result is -1 for no hit and
    /// also for a graphic whose rect is not in the list.
    /// </summary>
    static int Index(List<UiRect> nodes, Graphic? g) => g == null ? -1 : nodes.IndexOf(g.uiRect);
}
