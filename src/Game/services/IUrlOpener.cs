namespace BackroomBank;

/// <summary>Opens an address outside the game (the store page).</summary>
public interface IUrlOpener
{
    void Open(string url);
}
