namespace Vexmoor.Engine.Tests.Animation;

/// <summary>Notes the frame of every harvest swing the animation calls.</summary>
public sealed class SwingRecorder : Component
{
    public List<int> Frames { get; } = new();

    private void OnAction() => Frames.Add(Time.FrameCount);
}
