using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Where something shows in the world: for an icon of a world panel, where the panel's placing on
/// the screen (kept clear of the HUD and of other prices, kept within its size) moved it, so that
/// what flies to a price or pops from it meets the price as the player sees it.
/// </summary>
public static class PanelPoint
{
    public static Vector3 Of(SceneObject target)
    {
        var at = target.Transform.Position;
        return target.GetComponent<UiRect>()?.Canvas is { Mode: CanvasMode.WorldSpace } canvas ? canvas.PlacedWorldPoint(at) : at;
    }
}
