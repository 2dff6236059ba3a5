using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The time-warp window. Placeholder: it pays nothing yet.</summary>
public class PopupTimewarp : Behaviour
{
    public void GetMoney() { }
    public void RewardMoney_X2() { }
}
