namespace BackroomBank;

/// <summary>No cloud database configured: the device counts as offline and nothing is ever sent.</summary>
public sealed class OfflineCloudDatabase : ICloudDatabase
{
    public bool IsOnline => false;
    public void Get(string path, Action<CloudAnswer> done) => done(CloudAnswer.Failed("offline"));
    public void Put(string path, string json, Action<CloudAnswer> done) => done(CloudAnswer.Failed("offline"));
}
