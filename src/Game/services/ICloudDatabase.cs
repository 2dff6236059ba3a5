namespace BackroomBank;

/// <summary>
/// The cloud database the player's copy lives in: the raw JSON value at a path, read and written
/// whole. Answers arrive on a worker thread; callers hand them to the main thread themselves.
/// </summary>
public interface ICloudDatabase
{
    /// <summary>The device can reach the database; false means offline and nothing is asked.</summary>
    bool IsOnline { get; }

    /// <summary>Reads the value at the path (below the root "UserData").</summary>
    void Get(string path, Action<CloudAnswer> done);

    /// <summary>Writes the JSON value at the path (below the root "UserData").</summary>
    void Put(string path, string json, Action<CloudAnswer> done);
}
