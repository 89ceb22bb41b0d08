using System.Globalization;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>What the win window tells: read from the island's stored progress and the play time when the window opens.</summary>
public sealed record WinSummary(float SecondsPlayed, int ZonesOpened, int Zones, int BuildingsBuilt, int Diamonds)
{
    public const string TIME_TERM = "Win/TimePlayed";
    public const string ZONES_TERM = "Win/ZonesOpened";
    public const string BUILDINGS_TERM = "Win/BuildingsBuilt";
    public const string DIAMONDS_TERM = "Win/Diamonds";

    public static readonly string[] TERMS = [TIME_TERM, ZONES_TERM, BUILDINGS_TERM, DIAMONDS_TERM];

    /// <summary>Zones that cost something to open (the start zone is open from the first frame), objects built, diamonds in the bag.</summary>
    public static WinSummary Read(IslandController island, MetaGameSave save, PlayTimeClock? clock)
    {
        var zones = island.Zones.Where(z => z.RecourceSettings.Length > 0).ToList();
        var objects = island.GetComponentsInChildren<UnlockableObject>(includeInactive: true);
        return new WinSummary(
            clock?.Seconds ?? 0f,
            zones.Count(z => z.IsUnlock),
            zones.Count,
            objects.Count(o => o.IsUnlock),
            save.GetBagRecourse(RecourceType.Diamond)?.Count ?? 0);
    }

    /// <summary>"m:ss", or "h:mm:ss" from an hour on.</summary>
    public string TimePlayed
    {
        get
        {
            var time = TimeSpan.FromSeconds(Math.Max(0, (int)SecondsPlayed));
            return time.TotalHours >= 1
                ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)time.TotalHours, time.Minutes, time.Seconds)
                : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", time.Minutes, time.Seconds);
        }
    }

    /// <summary>One line a figure, in the language of <paramref name="words"/>.</summary>
    public string Describe(ILocalization words) => string.Join("\n",
        Format(words, TIME_TERM, TimePlayed),
        Format(words, ZONES_TERM, ZonesOpened, Zones),
        Format(words, BUILDINGS_TERM, BuildingsBuilt),
        Format(words, DIAMONDS_TERM, Diamonds));

    private static string Format(ILocalization words, string term, params object[] figures) =>
        string.Format(CultureInfo.InvariantCulture, words.GetTranslation(term), figures);
}
