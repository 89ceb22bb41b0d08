namespace Vexmoor.Engine;

/// <summary>Builds the objects of a scene by name: scene files, or code in tests.</summary>
public interface ISceneSource
{
    bool HasScene(string name);

    /// <summary>Fills <paramref name="scene"/>. Activation is held back until it returns.</summary>
    void Build(string name, Scene scene);
}
