using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The real island seen through its camera: wherever the character stands to pay, at three window
/// shapes, no world panel lies under or over the HUD. Every zone's and plot's panel is shown at once,
/// the bag holds every kind, and the drag hint shows: the most the screen can hold.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class HudLayoutTests : IDisposable
{
    private static readonly string[] HUD = ["TaskView", "LevelBadge", "SettingsBttn", "DragTutorial", "ExitBttn", "ResetBttn"];

    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 1300)]
    public void Standing_on_any_pay_pad_or_plot_no_world_panel_lies_under_or_over_the_hud(int width, int height)
    {
        m_Island.Game.Store.SetInt(SharedServices.PRODUCT_ID + DragTutorial.PREFS_KEY, 0);
        m_Island.Start();
        var world = m_Island.World;
        world.GetSystem<UiInputSystem>().Projection = new MainCameraProjection(world);
        world.ScreenSize = new Vector2(width, height);
        foreach (var type in Enum.GetValues<RecourceType>())
            m_Island.Save.GetBagRecourse(type)!.Add(1);
        var plots = m_Island.Island.GetComponentsInChildren<UnlockableObject>(includeInactive: true);
        foreach (var panel in m_Island.Zones.Select(z => z.SceneObject.Find("ZoneUI")).Concat(plots.Select(p => p.SceneObject.Find("UnlockableUI"))))
            panel?.SetActive(true);
        var pads = m_Island.Zones.Where(z => z.SceneObject.Find("Trigger") != null).Select(z => z.Transform.Position)
            .Concat(plots.Select(p => p.Transform.Position)).ToList();
        Assert.True(pads.Count > 30, $"only {pads.Count} places to pay at");

        var overlaps = new List<string>();
        int seen = 0;
        foreach (var pad in pads)
        {
            m_Island.PutMan(new Vector3(pad.X, 0, pad.Z));
            var hud = HudRects();
            Assert.Contains(hud, h => h.Name == "TaskView");
            foreach (var canvas in world.GetSystem<UiInputSystem>().Canvases.Where(c => c.Mode == CanvasMode.WorldSpace && c.IsActiveAndEnabled))
            {
                var shown = canvas.CanvasToScreenRect(canvas.Rect);
                if (!Overlap(shown, new Rect(0, 0, width, height)))
                    continue;
                seen++;
                foreach (var (name, rect) in hud.Where(h => Overlap(shown, h.Rect)))
                    overlaps.Add($"standing at {pad}: {canvas.SceneObject.Path} {shown} over {name} {rect}");
            }
        }
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps.Take(20)));
        Assert.True(seen > pads.Count, $"only {seen} panels were on the screen");
    }

    private List<(string Name, Rect Rect)> HudRects()
    {
        var safeArea = m_Island.Object("UiCanvas/MetaGameScreen/SafeArea");
        var named = HUD.Select(n => safeArea.Find(n)!).Concat(safeArea.Find("RecourcesPanel")!.Children);
        return named.Where(o => o.ActiveInHierarchy).Select(o => (o.Name, o.GetComponent<UiRect>()!.ScreenRect)).ToList();
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
