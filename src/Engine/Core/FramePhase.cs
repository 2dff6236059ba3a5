namespace BackroomBank.Engine;

/// <summary>Where an engine service runs inside the frame.</summary>
public enum FramePhase
{
    /// <summary>After each physics step's FixedUpdate.</summary>
    PhysicsStep,
    /// <summary>After Update, before routines resume (navigation agents move here).</summary>
    AfterUpdate,
    /// <summary>After routines, before LateUpdate (tweens advance here).</summary>
    AfterRoutines,
    /// <summary>After LateUpdate, before drawing.</summary>
    AfterLateUpdate,
    /// <summary>After Start of new behaviours, before Update (the UI routes the pointer here).</summary>
    BeforeUpdate,
}

public interface IFrameSystem
{
    void Tick(float deltaTime);
}
