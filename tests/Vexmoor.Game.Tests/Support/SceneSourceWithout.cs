using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>The scenes of another source but one, as if its file were missing.</summary>
internal sealed class SceneSourceWithout(ISceneSource source, string missing) : ISceneSource
{
    public bool HasScene(string name) => name != missing && source.HasScene(name);

    public void Build(string name, Scene scene) => source.Build(name, scene);
}
