/*
 * Measures real seconds since its own construction, so readings start near zero.
 */
using System.Diagnostics;

namespace Vexmoor.Engine;

public sealed class StopwatchClock : IRealTimeClock
{
    private readonly long m_Start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(m_Start).TotalSeconds;
}
