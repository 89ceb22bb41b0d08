using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>A panel that shows a cost item by item against its progress record.</summary>
public interface ICostPanel
{
    SceneObject SceneObject { get; }

    /// <summary>Binds the panel to a cost and its record; the items show cost minus paid.</summary>
    void Init(ZoneRecourceSettings[] settings, ZoneSave saveData);

    bool IsCompleted(int index);

    /// <summary>Where a unit paid into item <paramref name="index"/> flies to.</summary>
    SceneObject GetAnchor(int index);

    /// <summary>One unit of item <paramref name="index"/> was just paid.</summary>
    void ShowPaidUnit(int index);
}
