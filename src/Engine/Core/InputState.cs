using System.Numerics;

namespace BackroomBank.Engine;

public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Escape, Enter, Tab, Backspace, Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// What the player did this frame. The mouse's left button stands for one touch; positions are in
/// screen pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    public Vector2 pointer;
    public bool pointerDown;   // pressed this frame
    public bool pointerHeld;   // held (also true on the frame it was pressed)
    public bool pointerUp;     // released this frame
    public float wheel;        // notches, positive away from the player
    public Vector2 screenSize = new(540, 960);
    public readonly HashSet<Key> keysDown = new();
    public readonly HashSet<Key> keysHeld = new();
    public readonly HashSet<Key> keysUp = new();

    public bool GetKeyDown(Key k) => keysDown.Contains(k);
    public bool GetKey(Key k) => keysHeld.Contains(k);
    public bool GetKeyUp(Key k) => keysUp.Contains(k);

    /// <summary>Clears what happened this frame but keeps what is held.</summary>
    public void EndFrame()
    {
        pointerDown = false;
        pointerUp = false;
        wheel = 0;
        keysDown.Clear();
        keysUp.Clear();
    }
}
