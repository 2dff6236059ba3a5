namespace BackroomBank;

/// <summary>
/// Routes a database answer to the player's handler of its request. It runs on the worker thread
/// that answered and only forwards: the handlers queue their work onto the main thread.
/// </summary>
public sealed class RequestCallBack
{
    public readonly RequestID m_RequestID;
    readonly PlayerInfo _player;

    public RequestCallBack(RequestID id, PlayerInfo player)
    {
        m_RequestID = id;
        _player = player;
    }

    public void OnSuccess(string data)
    {
        if (m_RequestID == RequestID.RQ_GETUSER) _player.OnGetCloudUserSuccess(data);
        else if (m_RequestID == RequestID.RQ_CREATEUSER) _player.OnRegisterNewCloudUserSuccess(data);
    }

    /// <summary>A read that worked and found no copy under the id.</summary>
    public void OnNotFound()
    {
        if (m_RequestID == RequestID.RQ_GETUSER) _player.OnGetCloudUserMissing();
    }

    public void OnException(string error)
    {
        if (m_RequestID == RequestID.RQ_GETUSER) _player.OnGetCloudUserFailed(error);
        else if (m_RequestID == RequestID.RQ_CREATEUSER) _player.OnRegisterNewCloudUserFailed(error);
    }
}
