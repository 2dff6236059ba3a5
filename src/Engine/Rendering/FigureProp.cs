namespace BackroomBank.Engine;

/// <summary>Something a posed figure holds.</summary>
public enum FigureProp
{
    None,
    Box,
    Gun,
}
