/*
 * The outlines a Billboard can take; Circle is its default.
 */
namespace BackroomBank.Engine;

public enum BillboardShape
{
    Square,
    Circle,
    Ring,
}
