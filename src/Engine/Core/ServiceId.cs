namespace BackroomBank.Engine;

/// <summary>A small number per service type, its slot in each host's table of services.</summary>
internal static class ServiceId<T> where T : class
{
    public static readonly int id = EngineHost.NextServiceId();
}
