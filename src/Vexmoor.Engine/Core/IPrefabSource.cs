namespace Vexmoor.Engine;

/// <summary>Builds prefabs by asset path ("prefabs/fly/Wood") into a running scene.</summary>
public interface IPrefabSource
{
    bool HasPrefab(string assetPath);

    /// <summary>A new instance under <paramref name="parent"/>, in the parent's scene.</summary>
    SceneObject Instantiate(string assetPath, SceneObject parent);
}
