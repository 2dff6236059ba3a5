/*
 * Numbers the label kinds explicitly, so adding or reordering names leaves existing values
 * unchanged.
 */
namespace BackroomBank;

/// <summary>What a self-updating label shows.</summary>
public enum LabelName
{
    LabelScore = 0,
    LabelHighScore = 1,
    LabelAllGold = 2,
    LabelTime = 3,
    LabelLoseMoneyByRobbery = 4,
    LabelLoseMoneyByIntruder = 5,
    LabelAllLight = 6,
    LabelAllDiamond = 7,
}
