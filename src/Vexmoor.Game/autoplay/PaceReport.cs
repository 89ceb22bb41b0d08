using System.Globalization;
using System.Text;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// The island's pace as the bot plays it, for the island's designer: each task of the chain with the
/// game time the bot completed it at (counted from the island's start), the zones opened on the way
/// to it and how long the bot stood waiting on mines and on presses meanwhile. A table for a reader,
/// and the same as CSV.
/// </summary>
public sealed partial class PaceReport
{
    private readonly List<Row> m_Rows = new();
    private readonly HashSet<string> m_Done = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Opened = new(StringComparer.Ordinal);
    private readonly List<string> m_OpenedSince = new();
    // Which of this island's zones and tasks are counted already, by place: asked every frame, the names are looked up only once each.
    private IslandController? m_Island;
    private bool[] m_ZoneCounted = [];
    private bool[] m_TaskCounted = [];
    private double m_Start = double.NaN;
    private double m_MineWait;
    private double m_PressWait;

    public IReadOnlyList<Row> Rows => m_Rows;

    /// <summary>Notes one frame of play: what was opened and done by now, and what the bot waited on.</summary>
    public void Note(GameTime time, IslandController island, IIslandBuilding? waitingOn)
    {
        var save = MetaGameController.Save;
        var tasks = island.TaskManager.Tasks;
        if (double.IsNaN(m_Start))
        {
            // What a restored save holds already is not part of this game's pace.
            m_Start = time.Time;
            foreach (var zone in island.Zones.Where(z => z.IsUnlock))
                m_Opened.Add(zone.Name);
            foreach (var task in tasks.Where(t => save.IsTaskComplite(t.Name)))
                m_Done.Add(task.Name);
        }
        if (waitingOn is Mine)
            m_MineWait += time.DeltaTime;
        else if (waitingOn is ToolMachine)
            m_PressWait += time.DeltaTime;
        var zones = island.Zones;
        if (island != m_Island || m_ZoneCounted.Length != zones.Count || m_TaskCounted.Length != tasks.Count)
        {
            m_Island = island;
            m_ZoneCounted = zones.Select(z => m_Opened.Contains(z.Name)).ToArray();
            m_TaskCounted = tasks.Select(t => m_Done.Contains(t.Name)).ToArray();
        }
        for (int i = 0; i < zones.Count; i++)
        {
            if (m_ZoneCounted[i] || !zones[i].IsUnlock)
                continue;
            m_ZoneCounted[i] = true;
            if (m_Opened.Add(zones[i].Name))
                m_OpenedSince.Add(zones[i].Name);
        }
        for (int i = 0; i < tasks.Count; i++)
        {
            if (m_TaskCounted[i] || !save.IsTaskComplite(tasks[i].Name))
                continue;
            m_TaskCounted[i] = true;
            if (!m_Done.Add(tasks[i].Name))
                continue;
            m_Rows.Add(new Row(tasks[i].Name, i + 1, time.Time - m_Start, m_OpenedSince.ToArray(), m_MineWait, m_PressWait));
            m_OpenedSince.Clear();
            m_MineWait = 0;
            m_PressWait = 0;
        }
    }

    /// <summary>A Markdown table, the tasks in the order they were done, and a last line of totals.</summary>
    public string Table()
    {
        var text = new StringBuilder();
        text.AppendLine("| # | task | done at | zones opened | waited on mines | waited on presses |");
        text.AppendLine("| ---: | --- | ---: | --- | ---: | ---: |");
        foreach (var row in m_Rows)
            text.AppendLine($"| {row.Place} | {row.Task} | {Clock(row.DoneAt)} | {(row.Zones.Count > 0 ? string.Join(", ", row.Zones) : "-")} | {Clock(row.MineWait)} | {Clock(row.PressWait)} |");
        if (m_Rows.Count > 0)
        {
            int zones = m_Rows.Sum(r => r.Zones.Count);
            text.AppendLine($"| | all | {Clock(m_Rows[^1].DoneAt)} | {zones} zones | {Clock(m_Rows.Sum(r => r.MineWait))} | {Clock(m_Rows.Sum(r => r.PressWait))} |");
        }
        return text.ToString();
    }

    /// <summary>One line a task, seconds with one decimal, the zones separated by ";".</summary>
    public string Csv()
    {
        var text = new StringBuilder("place,task,done_at_s,zones_opened,waited_on_mines_s,waited_on_presses_s\n");
        foreach (var row in m_Rows)
            text.Append(CultureInfo.InvariantCulture, $"{row.Place},{row.Task},{row.DoneAt:0.0},{string.Join(";", row.Zones)},{row.MineWait:0.0},{row.PressWait:0.0}\n");
        return text.ToString();
    }

    private static string Clock(double seconds)
    {
        int whole = (int)Math.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
