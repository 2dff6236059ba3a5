using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The door hinges of one washing machine, one per look of the machine's levels.</summary>
public sealed class DoorWashingMachine
{
    public List<SceneObject> m_listDoor = new();
}
