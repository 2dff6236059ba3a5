using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The tutorial of the first world. Placeholder: the lessons do nothing yet.</summary>
public class TutorialControl : Behaviour
{
    public virtual void OnTutDay_1() { }
    public virtual void OnTutDay_2() { }
    public virtual void OnTutDay_3() { }
    public virtual void OnTutDay_4() { }
    public virtual void OnTutDay_5() { }
    /// <summary>The world-map lesson, started when the world's target is first reached.</summary>
    public virtual void OnTutOpenWorldMap() { }
    /// <summary>The intern-office lesson, when an appraisal room opens before the intern office.</summary>
    public virtual void OnTutOpenIntern() { }
}
