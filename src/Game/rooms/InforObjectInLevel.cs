using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The scene objects of one level entry of an upgrade object.</summary>
[Serializable]
public sealed class InforObjectInLevel
{
    public List<SceneObject?> m_ListObjectLevel = new();

    public InforObjectInLevel() { }
    public InforObjectInLevel(params SceneObject?[] objects) { m_ListObjectLevel.AddRange(objects); }
}
