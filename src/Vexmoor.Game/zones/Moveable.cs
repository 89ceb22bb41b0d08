using System.Collections;
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Moves its object between two local positions over a time, through an optional easing.</summary>
public class Moveable : Component
{
    /// <summary>Raised once a move has reached its end.</summary>
    public GameEvent OnMoveEnd { get; } = new();

    public void SetToPosition(Vector3 position) => Transform.LocalPosition = position;

    /// <summary>Stops any move under way and starts this one; <paramref name="lerpFunc"/> turns progress into the share of the way (not clamped).</summary>
    public void MoveToPositionAtTime(Vector3 startPosition, Vector3 endPosition, float moveTime, Func<float, float>? lerpFunc = null)
    {
        StopAllRoutines();
        StartRoutine(MoveRoutine(startPosition, endPosition, moveTime, lerpFunc));
    }

    private IEnumerator MoveRoutine(Vector3 startPosition, Vector3 endPosition, float moveTime, Func<float, float>? lerpFunc)
    {
        Transform.LocalPosition = startPosition;
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime / moveTime;
            float k = lerpFunc != null ? lerpFunc(t) : t;
            Transform.LocalPosition = startPosition + (endPosition - startPosition) * k;
            yield return null;
            if (t >= 1f)
            {
                OnMoveEnd.Invoke();
                yield break;
            }
        }
    }
}
