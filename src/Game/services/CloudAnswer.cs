namespace BackroomBank;

/// <summary>
/// What a database request ended in: a failure (error, refusal, time-out), a read that found
/// nothing, or a value. A write that succeeded is <see cref="Ok"/> without a body.
/// </summary>
public sealed record CloudAnswer(bool Ok, string? Body, string? Error)
{
    public static CloudAnswer Failed(string error) => new(false, null, error);
    public static CloudAnswer Found(string body) => new(true, body, null);
    public static readonly CloudAnswer Missing = new(true, null, null);
    public static readonly CloudAnswer Written = new(true, null, null);

    /// <summary>A read that succeeded and found a value.</summary>
    public bool Exists => Ok && Body != null;
}
