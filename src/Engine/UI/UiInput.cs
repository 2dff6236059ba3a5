namespace BackroomBank.Engine;

/// <summary>
/// What the UI did with this frame's input, for the camera and the game. The mouse stands for one
/// touch; Escape, on release, is the device's back key.
/// </summary>
public static class UiInput
{
    static UiSystem? System =>
        EngineHost.HasCurrent && EngineHost.Current.HasService<UiSystem>() ? EngineHost.Current.Service<UiSystem>() : null;

    /// <summary>The press in progress (or released this frame) started on the UI: the world must not take it.</summary>
    public static bool OwnsPointer => System?.ownsPointer ?? false;

    public static bool IsPointerOverUi => System?.pointerOverUi ?? false;

    /// <summary>This frame's wheel turn scrolled the UI: the camera must not zoom with it.</summary>
    public static bool WheelOverUi => System?.wheelOverUi ?? false;

    /// <summary>The back key was released this frame.</summary>
    public static bool BackKeyReleased => EngineHost.HasCurrent && EngineHost.Current.input.GetKeyUp(Key.Escape);

    /// <summary>The control a press is holding down, if any.</summary>
    public static SceneObject? PressedObject => System?.pressedObject;
}
