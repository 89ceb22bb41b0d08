/*
 * Measures a headless start of an island whose scene file is generated for the chosen number of
 * zones. Setup writes that file to a temporary root, links the real prefabs beside it and does one
 * trial start, which must succeed before anything is timed. StartIsland then builds a new host for
 * each call, loads the scene, runs a frame, initialises the zones, checks the locked ones and runs
 * a second frame. The registry and the preference store are shared by all these starts.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Benchmarks;

/// <summary>
/// Starting an island of zones headless: loading the scene file with its zone, tile, panel and plot
/// prefabs, the creation and start steps, and every zone initialised with its neighbours checked.
/// </summary>
[MemoryDiagnoser]
public class ZoneStartBenchmarks
{
    private string m_Root = "";
    private ComponentRegistry m_Registry = null!;

    /// <summary>
    /// Setup runs again for each value, so each zone count gets its own root and scene file.
    /// </summary>
    [Params(5, 30)]
    public int Zones;

    [GlobalSetup]
    public void Setup()
    {
        var assets = AssetPaths.Locate();
        m_Root = Path.Combine(Path.GetTempPath(), "vexmoor-zones-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(m_Root, "scenes"));
        // The generated scene needs its own root, but its prefab paths must lead to the game's
        // assets, so the folder is linked instead of copied. Creating the link can need extra
        // rights on Windows.
        Directory.CreateSymbolicLink(Path.Combine(m_Root, "prefabs"), Path.Combine(assets.Root, "prefabs"));
        File.WriteAllText(Path.Combine(m_Root, "scenes", "Island.json"), IslandFile(Zones));
        m_Registry = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly).RegisterAssembly(typeof(UnlockableZone).Assembly);
        // Keeps preferences in memory, so that the timings include no disk writes for them.
        Platform.Prefs = new MemoryPreferenceStore();
        using var log = LogCapture.Start();
        // A broken scene could otherwise be timed as a fast one: a wrong zone count or any logged
        // error stops the run here. Log capture ends with Setup and does not weigh on the
        // benchmark.
        int started = StartIsland();
        if (started != Zones || log.Messages(LogLevel.Error).Any())
            throw new InvalidOperationException($"The island started {started} zones of {Zones}: {string.Join("; ", log.Messages(LogLevel.Error))}");
    }

    /// <summary>
    /// The recursive delete removes the prefabs link itself and does not follow it into the real
    /// assets.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Root, recursive: true);

    [Benchmark]
    public int StartIsland()
    {
        var host = new HeadlessHost();
        host.World.Scenes.AddSource(new AssetSceneSource(new AssetPaths(m_Root), m_Registry));
        var scene = host.LoadScene("Island");
        host.RunFrame();
        // Inactive zones are included, because the count returned must match the number written to
        // the file.
        var zones = scene.Find("Island")!.GetComponentsInChildren<UnlockableZone>(includeInactive: true);
        // Two passes, so that every zone is initialised before the first one looks at its
        // neighbours.
        foreach (var zone in zones)
            zone.Init();
        foreach (var zone in zones)
        {
            if (!zone.IsUnlock)
                zone.CheckNeighbours();
        }
        host.RunFrame();
        return zones.Count;
    }

    // A row of zones, each naming the one before it, a building plot in every third one, the game
    // controller and the character.
    private static string IslandFile(int zones)
    {
        // Leaves the Island's list of children open; the loop fills it and the last Append closes
        // it.
        var file = new StringBuilder("""
            {"objects": [
              {"prefab": "prefabs/test/TestGame"},
              {"name": "JoystickCanvas", "components": [{"type": "Canvas"}], "children": [
                {"name": "Joystick", "components": [{"type": "UiRect"}, {"type": "FloatingJoystick", "fields": {
                  "Background": {"ref": "JoystickCanvas/Joystick/Background", "component": "UiRect"},
                  "Handle": {"ref": "JoystickCanvas/Joystick/Background/Handle", "component": "UiRect"}}}],
                 "children": [{"name": "Background", "components": [{"type": "UiRect"}], "children": [
                   {"name": "Handle", "components": [{"type": "UiRect"}]}]}]}]},
              {"prefab": "prefabs/character", "name": "Man"},
              {"name": "Island", "components": [{"type": "IslandController"}], "children": [
            """);
        for (int i = 0; i < zones; i++)
        {
            if (i > 0)
                file.Append(',');
            // Zone 8, for example, names Zone7 as its neighbour, gets Plot8 because 8 % 3 is 2,
            // and stands at [16, 0, 8], in rows of six spaced 8 apart. Zone 0 has an empty list.
            string neighbours = i > 0 ? $$"""[{"ref": "Island/Zone{{i - 1}}"}]""" : "[]";
            string plot = i % 3 == 2 ? """, "children": [{"prefab": "prefabs/zones/UnlockableObject", "name": "Plot""" + i + "\"}]" : "";
            file.Append("{\"prefab\": \"prefabs/zones/Zone\", \"name\": \"Zone").Append(i)
                .Append($"\", \"transform\": {{\"position\": [{i % 6 * 8}, 0, {i / 6 * 8}]}}")
                .Append(", \"overrides\": {\"\": {\"UnlockableZone\": {\"RecourceSettings\": [{\"RecourceType\": \"Wood\", \"Count\": 3}, {\"RecourceType\": \"BrickSand\", \"Count\": 2}]")
                .Append(", \"m_Neighbours\": ").Append(neighbours).Append("}}}").Append(plot).Append('}');
        }
        file.Append("]}]}");
        return file.ToString();
    }
}
