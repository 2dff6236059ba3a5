namespace BackroomBank;

/// <summary>How an upgrade object's levels look in the scene.</summary>
public enum STYLE_UPGRADE
{
    /// <summary>Each level adds objects.</summary>
    ADD = 0,
    /// <summary>Each level swaps the models' mesh.</summary>
    CHANGE_MODEL = 1,
    /// <summary>No change in the scene.</summary>
    POWER_UP = 2,
    ADD_AND_CHANGE_MODEL = 3,
    ADD_AND_CHANGE_OBJECT = 4,
    /// <summary>Each level shows another set of objects.</summary>
    CHANGE_OBJECT = 5,
}
