namespace BackroomBank;

/// <summary>The currency of a price.</summary>
public enum Money_Type
{
    Coin = 0,
    Light = 1,
    Diamond = 2,
}
