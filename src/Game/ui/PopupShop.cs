using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The shop. Placeholder: its own task fills it in.</summary>
public class PopupShop : Behaviour
{
    /// <summary>Scrolls the shop to a section. Placeholder: the shop has no sections yet.</summary>
    public IEnumerator coAutoSrcoll(int id)
    {
        yield break;
    }
}
