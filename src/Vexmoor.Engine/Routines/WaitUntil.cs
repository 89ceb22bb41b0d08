namespace Vexmoor.Engine;

/// <summary>
/// Yield this to resume in the first frame its condition holds, tested once a frame with the other
/// waits. One kept instance can be yielded again and again: a routine that lives as long as its
/// owner waits on it without making a wait object each time.
/// </summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public bool IsOver => condition();
}
