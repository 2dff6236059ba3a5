using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The tutorial overlay. Placeholder: its own task fills it in.</summary>
public class PopupTutorial : Behaviour
{
    /// <summary>Places the choose hand (main-menu buttons) or the buy hand (panel buttons).</summary>
    public void SetHandPos(Vector3 pos, bool _ischoose) { }
}
