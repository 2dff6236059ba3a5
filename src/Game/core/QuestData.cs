namespace BackroomBank;

/// <summary>The saved content of a quest slot: a fixed quest's list position or a random quest's kind.</summary>
[Serializable]
public sealed class QuestData
{
    /// <summary>1 for a random quest.</summary>
    public int m_IsRandom;
    public int m_Type;
    public int m_Id;

    public QuestData() { }
    public QuestData(int id, int isRandom, int type)
    {
        m_Id = id;
        m_IsRandom = isRandom;
        m_Type = type;
    }

    /// <summary>Writes the record as slot pos of the world.</summary>
    public void SaveToPrep(int pos, int scene)
    {
        SettingsKeys.QuestSlotIsRandom(pos, scene).Set(m_IsRandom);
        SettingsKeys.QuestSlotId(pos, scene).Set(m_Id);
        SettingsKeys.QuestSlotType(pos, scene).Set(m_Type);
    }
}
