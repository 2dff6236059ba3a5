namespace BackroomBank;

/// <summary>One text of the text table: its kind ("Tutorial", "Unlock", "WorldBank"), id and text.</summary>
[Serializable]
public sealed class StringText
{
    public int m_id;
    public string m_type = "";
    public string m_text = "";
}
