using Vexmoor.Engine;

/// <summary>
/// The base of every scene object with stored progress. Stored keys are built from <see cref="Name"/>,
/// so these objects need names that are unique on the island.
/// </summary>
public abstract class ResetableObject : Component
{
    /// <summary>Puts the stored progress back to its start values.</summary>
    public abstract void ResetData();

    public new virtual string Name => SceneObject.Name;
}
