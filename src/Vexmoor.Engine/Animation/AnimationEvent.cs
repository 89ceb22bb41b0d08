namespace Vexmoor.Engine;

/// <summary>
/// At <see cref="Time"/> seconds into its state, the method <see cref="Method"/> (no arguments) is
/// called on every component of the controller's object that has one. Once per play of the clip.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    public float Time;

    public string Method = "";

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string method)
    {
        Time = time;
        Method = method;
    }
}
