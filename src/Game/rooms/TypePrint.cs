namespace BackroomBank;

/// <summary>Which printing machine a world has: a sheet press, or a bundle printer fed by paper strips.</summary>
public enum TypePrint
{
    Scene_1 = 0,
    Scene_2 = 1,
}
