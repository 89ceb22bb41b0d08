/*
 * Measures loading a generated scene file through the engine's asset source. Setup writes one
 * prefab and one scene of INSTANCES objects to a temporary root, then registers that root with a
 * headless host. The one host is kept for the whole run, so each LoadIsland call loads the same
 * scene again into the same world.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>Loading an island-sized scene file: a thousand prefab instances with overrides and references.</summary>
[MemoryDiagnoser]
public class SceneFileBenchmarks
{
    private const int INSTANCES = 1000;

    private string m_Root = "";
    private HeadlessHost m_Host = null!;

    /// <summary>
    /// The JSON written in Setup names this type and its fields as text, so renaming either means
    /// changing those strings too.
    /// </summary>
    public sealed class BenchNode : Component
    {
        [Configurable] public int m_Amount = 1;
        [Configurable] public float m_Radius = 0.5f;
        [Configurable] public Color m_Tint = Color.White;
        [Configurable] public List<BenchNode> m_Neighbours = new();
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Root = Path.Combine(Path.GetTempPath(), "vexmoor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(m_Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(m_Root, "prefabs"));
        File.WriteAllText(Path.Combine(m_Root, "prefabs", "node.json"), """
            {"name": "Node", "components": [{"type": "BenchNode", "fields": {"m_Radius": 1.5, "m_Tint": "#88CC44"}}],
             "children": [{"name": "Mesh", "transform": {"scale": 0.5}}, {"name": "Trigger"}]}
            """);
        var scene = new StringBuilder("""{"objects": [{"name": "Island", "children": [""");
        for (int i = 0; i < INSTANCES; i++)
        {
            if (i > 0)
                scene.Append(',');
            // Each node refers to the one before it, so the references form a chain; the first has
            // none before it and gets a list holding a single null.
            string neighbour = i > 0 ? $$"""{"ref": "Island/Node{{i - 1}}"}""" : "null";
            // Node 41, for example, stands at [1, 0, 1] in rows of 40, is turned 41 degrees, has
            // m_Amount 6 and refers to Node40. Its radius and tint are not overridden and come
            // from the prefab.
            scene.Append("{\"prefab\": \"prefabs/node\", \"name\": \"Node").Append(i)
                .Append($"\", \"transform\": {{\"position\": [{i % 40}, 0, {i / 40}], \"rotation\": [0, {i % 360}, 0]}}")
                .Append($", \"overrides\": {{\"\": {{\"BenchNode\": {{\"m_Amount\": {i % 7}, \"m_Neighbours\": [{neighbour}]}}}}}}}}");
        }
        scene.Append("]}]}");
        File.WriteAllText(Path.Combine(m_Root, "scenes", "Island.json"), scene.ToString());

        m_Host = new HeadlessHost();
        // BenchNode is registered by hand so that the type name in the files can be resolved.
        m_Host.World.Scenes.AddSource(new AssetSceneSource(new AssetPaths(m_Root), new ComponentRegistry().Register<BenchNode>()));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Root, recursive: true);

    [Benchmark]
    public Scene LoadIsland() => m_Host.LoadScene("Island");
}
