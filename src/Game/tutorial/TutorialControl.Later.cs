/*
 * Declares four virtual lesson entry points whose bodies do nothing.
 */
namespace BackroomBank;

public partial class TutorialControl
{
    public virtual void OnTutDay_3() { }
    public virtual void OnTutDay_5() { }
    public virtual void OnTutOpenWorldMap() { }
    public virtual void OnTutOpenIntern() { }
}
