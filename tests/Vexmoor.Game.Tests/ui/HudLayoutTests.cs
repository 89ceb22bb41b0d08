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
        var overlaps = new List<string>();
        int seen = 0;
        foreach (var (pad, canvas, shown) in PanelsSeenFromEveryPaySpot(width, height))
        {
            seen++;
            foreach (var (name, rect) in HudRects().Where(h => Overlap(shown, h.Rect)))
                overlaps.Add($"standing at {pad}: {canvas.SceneObject.Path} {shown} over {name} {rect}");
        }
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps.Take(20)));
        Assert.True(seen > 30, $"only {seen} panels were on the screen");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Standing_on_any_pay_pad_or_plot_every_world_panel_on_the_screen_shows_whole(int width, int height)
    {
        var cut = new List<string>();
        int seen = 0;
        foreach (var (pad, canvas, shown) in PanelsSeenFromEveryPaySpot(width, height))
        {
            seen++;
            if (shown.X < -0.5f || shown.Y < -0.5f || shown.X + shown.Width > width + 0.5f || shown.Y + shown.Height > height + 0.5f)
                cut.Add($"standing at {pad}: {canvas.SceneObject.Path} {shown} runs off the screen");
        }
        Assert.True(cut.Count == 0, string.Join("\n", cut.Take(20)));
        Assert.True(seen > 30, $"only {seen} panels were on the screen");
    }

    [Fact]
    public void A_price_panel_goes_see_through_while_it_covers_the_character_behind_its_pad_and_is_solid_while_it_pays_there()
    {
        m_Island.Start();
        var world = m_Island.World;
        world.GetSystem<UiInputSystem>().Projection = new MainCameraProjection(world);
        world.ScreenSize = new Vector2(540, 960);
        var pad = m_Island.Get<PayPad>("Island/SandE/PadStart");
        var panel = m_Island.Zone("SandE").GetComponentInChildren<ZoneUI>()!.GetComponent<Canvas>()!;

        // Beside the pad, a step further from the camera: the panel floating over the pad hides the character.
        var behind = pad.Position + new Vector3(0, 0, 1.2f);
        m_Island.PutMan(behind);
        m_Island.Host.RunSeconds(0.5);
        Assert.True(Vector3.Distance(m_Island.Man.Transform.Position, behind) < 0.05f, $"the character was pushed to {m_Island.Man.Transform.Position}");
        Assert.Equal(WorldPanelPlacer.COVER_ALPHA, panel.PlacedAlpha, 3);

        m_Island.PutMan(pad.Position);
        m_Island.Host.RunSeconds(0.5);
        Assert.Equal(1f, panel.PlacedAlpha);
        Assert.Empty(m_Island.Game.Errors);
    }

    // Every zone's and plot's panel shown, the bag holding every kind, the drag hint on: the character
    // stands at each place to pay, and each world panel that shows on the screen is handed over.
    private IEnumerable<(Vector3 Pad, Canvas Canvas, Rect Shown)> PanelsSeenFromEveryPaySpot(int width, int height)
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
        foreach (var pad in pads)
        {
            m_Island.PutMan(new Vector3(pad.X, 0, pad.Z));
            Assert.Contains(HudRects(), h => h.Name == "TaskView");
            foreach (var canvas in world.GetSystem<UiInputSystem>().Canvases.Where(c => c.Mode == CanvasMode.WorldSpace && c.IsActiveAndEnabled).ToList())
            {
                var shown = canvas.CanvasToScreenRect(canvas.Rect);
                if (Overlap(shown, new Rect(0, 0, width, height)))
                    yield return (pad, canvas, shown);
            }
        }
    }

    private List<(string Name, Rect Rect)> HudRects()
    {
        var safeArea = m_Island.Object("UiCanvas/MetaGameScreen/SafeArea");
        // The bar's whole row as well as each of its counters: a price among them reads as one of them.
        var bar = safeArea.Find("RecourcesPanel")!;
        var named = HUD.Select(n => safeArea.Find(n)!).Append(bar).Concat(bar.Children);
        return named.Where(o => o.ActiveInHierarchy).Select(o => (o.Name, o.GetComponent<UiRect>()!.ScreenRect)).ToList();
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
