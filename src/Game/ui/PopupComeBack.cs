using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The offline-earnings window. Placeholder: it shows nothing and pays nothing yet.</summary>
public class PopupComeBack : Behaviour
{
    public void GetMoney() { }
    public void X5Money() { }
}
