using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The task panel's icons, painted by code like the resource icons and with their light outline: what
/// a task is about. "TapHand" is drawn white, for a widget's colour to tint.
/// </summary>
public static class TaskIcons
{
    public const string FOG = "TaskFog";
    public const string EXPLORE = "TaskExplore";
    public const string WELL = "TaskWell";
    public const string TOWER = "TaskTower";
    public const string UPGRADE = "TaskUpgrade";
    public const string PRESS = "TaskPress";
    public const string MINE = "TaskMine";
    public const string HOUSE = "TaskHouse";
    public const string TAP_HAND = "TapHand";

    public static readonly string[] NAMES = [FOG, EXPLORE, WELL, TOWER, UPGRADE, PRESS, MINE, HOUSE, TAP_HAND];

    public static PixelCanvas Paint(string name)
    {
        var layers = TaskIconShapes.For(name);
        var canvas = new PixelCanvas(ResourceIcons.SIZE, ResourceIcons.SIZE);
        if (name != TAP_HAND)
        {
            foreach (var layer in layers)
                canvas.Fill(layer.Shape, ResourceIcons.WHITE_OUTLINE, ResourceIcons.OUTLINE_WIDTH);
        }
        foreach (var layer in layers)
            canvas.Fill(layer.Shape, layer.Color);
        return canvas;
    }
}
