using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>The game's real scenes, from the preloader into the island: each display component is there and has done its part.</summary>
[Collection(GlobalState.NAME)]
public sealed class DisplayPlacementTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly DesktopDisplaySettings m_Display = new();

    public DisplayPlacementTests() => Platform.Display = m_Display;

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_scenes_carry_the_frame_rate_the_render_settings_the_camera_fit_and_its_volume()
    {
        Platform.IsDevelopmentBuild = true;
        var host = new HeadlessHost();
        host.World.ScreenSize = new Vector2(540, 1200); // narrower than the design: the fit widens the view
        host.World.Scenes.AddSource(new AssetSceneSource(TestAssets.Shipped, new ComponentRegistry()
            .RegisterAssembly(typeof(Component).Assembly).RegisterAssembly(typeof(SharedServices).Assembly)));
        host.LoadScene("Preloader");
        host.RunFrame();

        Assert.NotNull(host.World.FindObjectOfType<GraphicSettingsScript>());
        Assert.Equal("VexmoorLit", m_Display.RenderPipeline);
        var fps = host.World.FindObjectOfType<ShowFPSMobile>();
        Assert.NotNull(fps);
        Assert.False(m_Display.VSync);
        Assert.True(m_Display.KeepScreenAwake);

        host.RunSeconds(2.5);
        Assert.Equal("MetaGameScene", host.World.Scenes.ActiveScene.Name);
        var camera = Camera.Main!;
        Assert.NotNull(camera.GetComponent<CameraConstantWidth>());
        Assert.NotNull(camera.GetComponent<EnableVolumeOnCamera>());
        Assert.Same(camera.GetComponent<PostProcessVolume>(), PostProcessVolume.OfMainCamera(host.World));
        // The width of view of the design's 9:16 at a field of view of 50.
        float halfWidth = MathF.Tan(camera.FieldOfView * MathUtil.DEG_TO_RAD / 2f) * (540f / 1200f);
        Assert.Equal(MathF.Tan(25f * MathUtil.DEG_TO_RAD) * 9f / 16f, halfWidth, 4);
        Assert.Same(fps, host.World.FindObjectOfType<ShowFPSMobile>()); // it came along with the canvas
        Assert.Matches(@"^FPS: \d+$", fps!.Shown);
        // A development build says so at the error level; nothing else goes wrong.
        Assert.Equal(["### WARNING!!! DEBUG MODE!!!"], m_Game.Errors);
    }
}
