using System.Globalization;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// What the bot is about, kept as the parts of its log line: the planner names a job every frame,
/// and two jobs are told apart without writing the line until it changes.
/// </summary>
/// <param name="Pattern">The line with {0} for <paramref name="First"/>, {1} for <paramref name="Second"/>, {2} for <paramref name="Kind"/>.</param>
internal readonly record struct BotDoing(string Pattern, string? First = null, string? Second = null, RecourceType? Kind = null)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, Pattern, First, Second, Kind);
}
