using Vexmoor.Extensions;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The device's own time zone for one test, by its tz name (as the TZ variable gives it), in place of
/// the fixed zone the fixtures use. Puts back the zone it found.
/// </summary>
internal sealed class DeviceZone : IDisposable
{
    private readonly string? m_Before = Environment.GetEnvironmentVariable("TZ");
    private readonly TimeZoneInfo? m_OverrideBefore = TimeHelper.ZoneOverride;

    private DeviceZone(string id)
    {
        TimeHelper.ZoneOverride = null;
        Use(id);
    }

    /// <summary>The zone, or a skip when the machine has no time zone data for it.</summary>
    public static DeviceZone Of(string id)
    {
        Skip.IfNot(File.Exists(Path.Combine("/usr/share/zoneinfo", id)), $"this machine has no time zone data for {id}");
        return new DeviceZone(id);
    }

    public void Dispose()
    {
        Use(m_Before);
        TimeHelper.ZoneOverride = m_OverrideBefore;
    }

    private static void Use(string? id)
    {
        Environment.SetEnvironmentVariable("TZ", id);
        TimeZoneInfo.ClearCachedData();
    }
}
