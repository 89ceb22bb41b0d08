namespace Vexmoor.Engine;

internal static class ClockTime
{
    /// <summary>A server time as UTC; one without a kind is taken as UTC, as servers send it.</summary>
    public static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
