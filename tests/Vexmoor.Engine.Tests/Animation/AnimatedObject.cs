/*
 * Gives the animation tests a ready object in a world that moves only when a test runs frames, so
 * an event can be checked by its exact frame number.
 */
namespace Vexmoor.Engine.Tests.Animation;

/// <summary>A headless world with one object carrying an animation controller and a swing recorder.</summary>
public sealed class AnimatedObject
{
    public AnimatedObject(float step, Action<AnimationController> configure)
    {
        Host = new HeadlessHost(step);
        // Activation is held until `configure` has run, so the controller starts with its states
        // and transitions already in place.
        using (Host.World.HoldActivation())
        {
            Object = Host.World.Scenes.ActiveScene.CreateObject("Hero");
            Controller = Object.AddComponent<AnimationController>();
            Recorder = Object.AddComponent<SwingRecorder>();
            configure(Controller);
        }
    }

    public AnimatedObject(Action<AnimationController> configure)
        : this(HeadlessHost.DEFAULT_STEP, configure)
    {
    }

    public HeadlessHost Host { get; }

    public SceneObject Object { get; }

    public AnimationController Controller { get; }

    public SwingRecorder Recorder { get; }

    public int Frame => Host.World.Time.FrameCount;

    /// <summary>
    /// The target is an absolute frame number; one already reached runs nothing.
    /// </summary>
    public void RunUntilFrame(int frame)
    {
        while (Frame < frame)
            Host.RunFrame();
    }
}
