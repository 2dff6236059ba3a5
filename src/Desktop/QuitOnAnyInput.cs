using BackroomBank.Engine;

namespace BackroomBank.Desktop;

/// <summary>Ends the run at the first key or click.</summary>
public sealed class QuitOnAnyInput : Behaviour
{
    public override void Update()
    {
        var host = EngineHost.Current;
        if (host.input.keysDown.Count > 0 || host.input.pointerUp) host.quitRequested = true;
    }
}
