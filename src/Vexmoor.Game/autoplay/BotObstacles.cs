using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Autoplay;

/// <summary>
/// The solid boxes standing on the island (buildings, trunks), as rectangles on the map grown by the
/// character's size. A straight walk that would run into one goes by its nearest free corner instead.
/// </summary>
internal sealed class BotObstacles
{
    /// <summary>The character's radius and a little room.</summary>
    public const float CLEARANCE = 0.5f;

    private const float CORNER_ROOM = 0.1f;
    private const float AT_CORNER = 0.3f;

    private readonly List<BoxVolume> m_Boxes;
    // Each box's rectangle as last worked out, and what it was worked out from: boxes seldom move.
    private readonly (int Version, Vector3 Center, Vector3 Size, (Vector2 Min, Vector2 Max) Rect)[] m_Rects;

    public BotObstacles(IEnumerable<BoxVolume> boxes)
    {
        m_Boxes = boxes.Where(b => !b.IsTrigger && b.Layer != BotMap.GROUND_LAYER).ToList();
        m_Rects = new (int, Vector3, Vector3, (Vector2, Vector2))[m_Boxes.Count];
        for (int i = 0; i < m_Rects.Length; i++)
            m_Rects[i].Version = -1;
    }

    /// <summary>The point to head for on the way from one point to another: the other, or a corner of the first box in the way.</summary>
    public Vector3 Towards(Vector3 from, Vector3 to, Func<Vector3, bool> walkable)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        var wayMin = Vector2.Min(a, b);
        var wayMax = Vector2.Max(a, b);
        (Vector2 Min, Vector2 Max)? first = null;
        float firstEntry = float.MaxValue;
        for (int i = 0; i < m_Boxes.Count; i++)
        {
            var rect = RectOf(i);
            // Nowhere near the way: neither end is in it and the way cannot enter it.
            if (rect.Max.X <= wayMin.X || rect.Min.X >= wayMax.X || rect.Max.Y <= wayMin.Y || rect.Min.Y >= wayMax.Y)
                continue;
            // Pressed against a face with the goal straight behind the box: sliding gets nowhere, so out of its room first.
            if (Inside(rect, a) && !Inside(rect, b) && CrossesWhole(Shrunk(rect, CLEARANCE), a, b) && m_Boxes[i].SceneObject.ActiveInHierarchy)
                return OutOfRoom(rect, a, walkable);
            // Standing in one's room already, or heading into it: sliding along it does better than a detour.
            if (Inside(rect, a) || Inside(rect, b))
                continue;
            // Whether the box is there at all is asked last: most boxes are nowhere near the way.
            if (Entry(rect, a, b) is { } entry && entry < firstEntry && m_Boxes[i].SceneObject.ActiveInHierarchy)
            {
                first = rect;
                firstEntry = entry;
            }
        }
        if (first is not { } hit)
            return to;
        Vector2? best = null;
        float bestLength = float.MaxValue;
        for (int c = 0; c < 4; c++)
        {
            var corner = Corner(hit, c);
            // Standing on a corner already: on to the next one along the side.
            if (Vector2.Distance(a, corner) < AT_CORNER)
                continue;
            if (Entry(hit, a, corner) != null || !walkable(new Vector3(corner.X, 0f, corner.Y)))
                continue;
            float length = Vector2.Distance(a, corner) + OnFrom(hit, corner, b, walkable);
            if (length < bestLength)
            {
                best = corner;
                bestLength = length;
            }
        }
        return best is { } point ? new Vector3(point.X, 0f, point.Y) : to;
    }

    // The way on from a corner to the goal: straight, or by one more corner when the box is still in between.
    private static float OnFrom((Vector2 Min, Vector2 Max) rect, Vector2 corner, Vector2 b, Func<Vector3, bool> walkable)
    {
        if (Entry(rect, corner, b) == null)
            return Vector2.Distance(corner, b);
        float best = float.MaxValue;
        for (int c = 0; c < 4; c++)
        {
            var next = Corner(rect, c);
            if (next == corner || Entry(rect, corner, next) != null || Entry(rect, next, b) != null || !walkable(new Vector3(next.X, 0f, next.Y)))
                continue;
            best = MathF.Min(best, Vector2.Distance(corner, next) + Vector2.Distance(next, b));
        }
        return best;
    }

    private (Vector2 Min, Vector2 Max) RectOf(int index)
    {
        var box = m_Boxes[index];
        ref var known = ref m_Rects[index];
        int version = box.Transform.Version;
        if (known.Version != version || known.Center != box.Center || known.Size != box.Size)
            known = (version, box.Center, box.Size, Rect(box, CLEARANCE));
        return known.Rect;
    }

    // The box's footprint, turned as the box is, bounded by an upright rectangle.
    private static (Vector2 Min, Vector2 Max) Rect(BoxVolume box, float grow)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var half = box.Size / 2f;
        for (int i = 0; i < 4; i++)
        {
            var local = box.Center + new Vector3(i % 2 == 0 ? -half.X : half.X, 0f, i < 2 ? -half.Z : half.Z);
            var world = box.Transform.TransformPoint(local);
            min = Vector2.Min(min, new Vector2(world.X, world.Z));
            max = Vector2.Max(max, new Vector2(world.X, world.Z));
        }
        return (min - new Vector2(grow), max + new Vector2(grow));
    }

    private static (Vector2 Min, Vector2 Max) Shrunk((Vector2 Min, Vector2 Max) rect, float by) => (rect.Min + new Vector2(by), rect.Max - new Vector2(by));

    // Straight out of the room through its nearest side that has ground beyond it.
    private static Vector3 OutOfRoom((Vector2 Min, Vector2 Max) rect, Vector2 a, Func<Vector3, bool> walkable)
    {
        Span<Vector2> ways =
        [
            new(rect.Min.X - CORNER_ROOM, a.Y), new(rect.Max.X + CORNER_ROOM, a.Y),
            new(a.X, rect.Min.Y - CORNER_ROOM), new(a.X, rect.Max.Y + CORNER_ROOM),
        ];
        var best = ways[0];
        float bestLength = float.MaxValue;
        foreach (var way in ways)
        {
            float length = Vector2.Distance(a, way);
            if (length < bestLength && walkable(new Vector3(way.X, 0f, way.Y)))
            {
                best = way;
                bestLength = length;
            }
        }
        return new Vector3(best.X, 0f, best.Y);
    }

    /// <summary>Whether the segment goes in at one side of the rectangle and out at the opposite one.</summary>
    private static bool CrossesWhole((Vector2 Min, Vector2 Max) rect, Vector2 a, Vector2 b) =>
        Clip(rect, a, b) is { EnterAxis: >= 0 } clip && clip.EnterAxis == clip.LeaveAxis;

    /// <summary>The corners of the rectangle a little outside it, going round: 0 to 3.</summary>
    private static Vector2 Corner((Vector2 Min, Vector2 Max) rect, int index) => index switch
    {
        0 => new Vector2(rect.Min.X - CORNER_ROOM, rect.Min.Y - CORNER_ROOM),
        1 => new Vector2(rect.Max.X + CORNER_ROOM, rect.Min.Y - CORNER_ROOM),
        2 => new Vector2(rect.Max.X + CORNER_ROOM, rect.Max.Y + CORNER_ROOM),
        _ => new Vector2(rect.Min.X - CORNER_ROOM, rect.Max.Y + CORNER_ROOM),
    };

    private static bool Inside((Vector2 Min, Vector2 Max) rect, Vector2 p) =>
        p.X > rect.Min.X && p.X < rect.Max.X && p.Y > rect.Min.Y && p.Y < rect.Max.Y;

    /// <summary>Where along the segment (0 to 1) it enters the rectangle's inside, or null when it does not.</summary>
    private static float? Entry((Vector2 Min, Vector2 Max) rect, Vector2 a, Vector2 b) => Clip(rect, a, b)?.Enter;

    /// <summary>
    /// The segment's part inside the rectangle: where it enters (0 to 1) and the axis of the sides it
    /// goes in and out by (0 across, 1 along; -1 when it starts or ends inside); null when it misses.
    /// </summary>
    private static (float Enter, int EnterAxis, int LeaveAxis)? Clip((Vector2 Min, Vector2 Max) rect, Vector2 a, Vector2 b)
    {
        float enter = 0f, leave = 1f;
        int enterAxis = -1, leaveAxis = -1;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float start = axis == 0 ? a.X : a.Y;
            float step = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? rect.Min.X : rect.Min.Y;
            float hi = axis == 0 ? rect.Max.X : rect.Max.Y;
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start <= lo || start >= hi)
                    return null;
                continue;
            }
            float t1 = (lo - start) / step, t2 = (hi - start) / step;
            if (MathF.Min(t1, t2) > enter)
            {
                enter = MathF.Min(t1, t2);
                enterAxis = axis;
            }
            if (MathF.Max(t1, t2) < leave)
            {
                leave = MathF.Max(t1, t2);
                leaveAxis = axis;
            }
        }
        return leave - enter > 1e-4f ? (enter, enterAxis, leaveAxis) : null;
    }
}
