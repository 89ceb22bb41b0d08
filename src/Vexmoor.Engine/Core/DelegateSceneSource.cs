/*
 * Runs the delegate registered under a scene's name to fill that scene; building an unknown name
 * throws KeyNotFoundException.
 */
namespace Vexmoor.Engine;

/// <summary>Scenes built by code, by name.</summary>
public sealed class DelegateSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Scene>> m_Builders = new();

    public DelegateSceneSource Add(string name, Action<Scene> build)
    {
        // A repeated name replaces its earlier builder.
        m_Builders[name] = build;
        return this;
    }

    public bool HasScene(string name) => m_Builders.ContainsKey(name);

    public void Build(string name, Scene scene) => m_Builders[name](scene);
}
