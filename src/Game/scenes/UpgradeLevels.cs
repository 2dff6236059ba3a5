using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The scene side of an upgrade object: its level-up style and, per level entry, the objects of
/// that entry (children "Level 0", "Level 1" … of the upgrade object). The upgrade object reads
/// these as its level list; until it takes over, <see cref="ShowLevel"/> gives the first look.
/// </summary>
public sealed class UpgradeLevels : Component
{
    /// <summary>Member name of the level-up style: ADD, POWER_UP, ADD_AND_CHANGE_OBJECT or CHANGE_OBJECT.</summary>
    public string m_style = "CHANGE_OBJECT";
    public readonly List<List<SceneObject>> levels = new();

    /// <summary>Shows what a level shows, without animation, as the style says.</summary>
    public void ShowLevel(int level)
    {
        if (m_style == "ADD")
        {
            // Entry i holds what level i + 2 adds.
            for (int i = 0; i < levels.Count; i++)
                foreach (var o in levels[i]) o.SetActive(i < level - 1);
            return;
        }
        if (m_style == "POWER_UP" || levels.Count == 0) return;
        int k = Math.Min(level - 1, levels.Count - 1);
        for (int i = 0; i < levels.Count; i++)
            foreach (var o in levels[i]) o.SetActive(false);
        if (k >= 0) foreach (var o in levels[k]) o.SetActive(true);
    }
}
