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
        host.World.ScreenSize = new Vector2(540, 1200);
        host.World.Scenes.AddSource(new AssetSceneSource(TestAssets.Shipped, TestAssets.Registry));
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
        // The window can be turned to landscape and is remembered so: the island keeps the height of its
        // view, as the fit's WidthOrHeight of 1 says, rather than narrow a wide window to a sliver.
        Assert.Equal(1f, camera.GetComponent<CameraConstantWidth>()!.WidthOrHeight);
        Assert.Equal(52f, camera.FieldOfView, 3);
        Assert.Same(fps, host.World.FindObjectOfType<ShowFPSMobile>()); // it came along with the canvas
        Assert.Matches(@"^FPS: \d+$", fps!.Shown);
        // A development build says so at the error level; nothing else goes wrong.
        Assert.Equal(["### WARNING!!! DEBUG MODE!!!"], m_Game.Errors);
    }
}
