/*
 * Renders a character in four animation poses and writes each to a PNG for a person to look at;
 * the only assertion is that the host opened. The order matters: the scene source is registered,
 * the front end attached and the scene loaded before the prefab goes into the active scene. After
 * that, each `Shot` carries on from the state the one before left behind.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

[Collection(nameof(WorldTests))]
public sealed class ZzPoseShots
{
    [Fact]
    public void Shots()
    {
        // Without the variable the test returns at once and counts as passed, so ordinary runs
        // open no window.
        if (Environment.GetEnvironmentVariable("POSE_SHOTS") == null) return;
        var world = new World();
        using var host = DesktopHost.TryOpen(world, new WindowSettings { VSync = false }, Environment.GetEnvironmentVariable, out var error)!;
        Assert.NotNull(host);
        var assets = new AssetPaths("/work/wt/frontend2/assets");
        // Both assemblies are registered because the prefab's components come from both: the
        // engine's and the game's own `CharacterController`.
        var registry = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly).RegisterAssembly(typeof(Vexmoor.Metagame.CharacterController).Assembly);
        var source = new AssetSceneSource(assets, registry);
        world.Scenes.AddSource(new DelegateSceneSource().Add("S", scene =>
        {
            var cam = scene.CreateObject("Cam");
            cam.Tag = Camera.MAIN_CAMERA_TAG;
            cam.Transform.Position = new Vector3(2.2f, 1.8f, 2.6f);
            cam.AddComponent<Camera>().FieldOfView = 40;
            cam.Transform.LookAt(new Vector3(0, 0.6f, 0));
            var g = scene.CreateObject("G");
            var r = g.AddComponent<ShapeRenderer>(); r.Size = new Vector3(6, 0.1f, 6); r.Offset = new Vector3(0, -0.05f, 0); r.Color = Color.FromHex("#74C44C");
            var fx = scene.CreateObject("Fx"); fx.Transform.Position = new Vector3(-0.8f, 0.2f, 0);
            var p = fx.AddComponent<ParticleEffect>(); p.Look = "confetti"; p.Loop = true;
        }));
        world.GetSystem<UiInputSystem>().Projection = new MainCameraProjection(world);
        FrontEnd.Attach(host);
        world.Scenes.LoadScene("S");
        var man = source.Prefabs.Instantiate("prefabs/character", world.Scenes.ActiveScene);
        var anim = man.GetComponent<AnimationController>()!;
        // With gravity and the character controller off, the pose is left to the parameters set on
        // `anim` below.
        man.GetComponent<Body>()!.UseGravity = false;
        man.GetComponent<Vexmoor.Metagame.CharacterController>()!.Enabled = false;
        for (int i = 0; i < 5; i++) host.RunFrame();
        // Saves one frame after the counted ones, so a count of 10 captures the eleventh.
        void Shot(string name, int frames) { for (int i = 0; i < frames; i++) host.RunFrame(); host.RunFrame("/tmp/fe2/pose_" + name + ".png"); }
        Shot("idle", 10);
        anim.SetBool("isRun", true); Shot("run", 8);
        anim.SetBool("isRun", false); anim.SetBool("isAction", true); Shot("harvest", 14);
        anim.SetTrigger("SetWin"); Shot("win", 30);
    }
}
