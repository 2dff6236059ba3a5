namespace BackroomBank;

/// <summary>A picture the interface shows, known by name until the canvas draws real ones.</summary>
public sealed class Sprite
{
    public string name = "";

    public Sprite() { }
    public Sprite(string name) { this.name = name; }

    public override string ToString() => name;
}
