using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Desktop;

/// <summary>Mouse and keyboard into the engine's input: the left button is the touch.</summary>
public sealed class WindowInput
{
    static readonly (Key key, KeyboardKey rl)[] keyMap = BuildKeyMap();
    static readonly Dictionary<KeyboardKey, Key> byRaylib = keyMap.ToDictionary(k => k.rl, k => k.key);

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        return list.ToArray();
    }

    /// <summary>Adds this poll's events; they stay until the next logic frame has seen them.</summary>
    public void Read(InputState s)
    {
        s.screenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        s.pointer = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) s.pointerDown = true;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) s.pointerUp = true;
        s.pointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.wheel += Raylib.GetMouseWheelMove();
        foreach (var (key, rl) in keyMap)
        {
            if (Raylib.IsKeyPressed(rl)) s.keysDown.Add(key);
            if (Raylib.IsKeyReleased(rl)) s.keysUp.Add(key);
            if (Raylib.IsKeyDown(rl)) s.keysHeld.Add(key); else s.keysHeld.Remove(key);
        }
        // A tap pressed and released between two polls leaves no key state behind, but raylib queues
        // every press: such a key was pressed and released within this frame.
        for (int rl = Raylib.GetKeyPressed(); rl != 0; rl = Raylib.GetKeyPressed())
        {
            if (!byRaylib.TryGetValue((KeyboardKey)rl, out var key)) continue;
            s.keysDown.Add(key);
            if (!Raylib.IsKeyDown((KeyboardKey)rl)) s.keysUp.Add(key);
        }
    }

    /// <summary>
    /// Waits until the wall clock reaches the given second, reading the window's events about every
    /// millisecond meanwhile: a click pressed and released between two reads of a whole frame is lost,
    /// one between two of these is not.
    /// </summary>
    public void WaitPolling(InputState s, Func<double> now, double until)
    {
        // Every poll reads the close request afresh (the frame's own poll in drawing included), so it is
        // looked at before each poll as well as after: one seen by the previous poll must not be wiped.
        if (Raylib.WindowShouldClose())
        {
            closeRequested = true;
            return;
        }
        for (double left = until - now(); left > 0; left = until - now())
        {
            if (left > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(200);
            Raylib.PollInputEvents();
            Read(s);
            if (Raylib.WindowShouldClose())
            {
                closeRequested = true;
                return;
            }
        }
    }

    /// <summary>The window's close button was pressed during a wait.</summary>
    public bool closeRequested;
}
