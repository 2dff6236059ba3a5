using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The cloud database client: the player's copy under "UserData/UserProfile/&lt;id&gt;", fetched,
/// registered and uploaded whole. At most one upload is in flight; one asked for meanwhile is dropped.
/// </summary>
public sealed class FirebaseDB
{
    public const string ProfileBranch = "UserProfile";

    public bool IsInitializeFirebase;
    /// <summary>The root every path is under.</summary>
    public string reference = "";
    // Set on the main thread, cleared on the worker thread that answered.
    int _savingData;

    public bool savingData => Volatile.Read(ref _savingData) != 0;

    public void InitializeFirebase()
    {
        reference = HttpCloudDatabase.Root;
        IsInitializeFirebase = true;
    }

    static string PathOf(string id) => ProfileBranch + "/" + id;

    const string RefusedId = "refused: the id cannot name a cloud copy";

    public void RegisterNewUser(string id, string document, RequestCallBack callback)
    {
        if (!PlayerId.IsValid(id)) { callback.OnException(RefusedId); return; }
        GameServices.Cloud.Put(PathOf(id), document, answer =>
        {
            if (answer.Ok) callback.OnSuccess(document);
            else callback.OnException(answer.Error ?? "unknown");
        });
    }

    /// <summary>The upload; true when it was sent, false when one is already in flight (or the id is refused).</summary>
    public bool SaveUserDataToCloud(string id, string document)
    {
        if (!PlayerId.IsValid(id)) return false;
        if (Interlocked.CompareExchange(ref _savingData, 1, 0) != 0) return false;
        GameServices.Cloud.Put(PathOf(id), document, answer =>
        {
            Volatile.Write(ref _savingData, 0);
            if (answer.Ok) DebugLog.Log("cloud copy uploaded");
            else Log.Warning($"cloud upload failed: {answer.Error}");
        });
        return true;
    }

    public void GetUserData(string id, RequestCallBack callback)
    {
        if (!PlayerId.IsValid(id)) { callback.OnException(RefusedId); return; }
        GameServices.Cloud.Get(PathOf(id), answer =>
        {
            if (!answer.Ok) callback.OnException(answer.Error ?? "unknown");
            else if (answer.Body == null) callback.OnNotFound();
            else callback.OnSuccess(answer.Body);
        });
    }
}
