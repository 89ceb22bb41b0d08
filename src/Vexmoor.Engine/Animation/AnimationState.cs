namespace Vexmoor.Engine;

/// <summary>One state of an <see cref="AnimationController"/>: a clip of a length that plays once or loops.</summary>
[Serializable]
public sealed class AnimationState
{
    public string Name = "";

    /// <summary>Seconds one play of the clip lasts.</summary>
    public float Length = 1f;

    public bool Loop = true;

    public AnimationEvent[] Events = [];

    /// <summary>How the front end draws the state; a state without one stands still.</summary>
    public Motion Motion = Motion.None;

    public AnimationState()
    {
    }

    public AnimationState(string name, float length, bool loop, params AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Events = events;
    }
}
