using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Moves one body through a fixed step: gravity, then the move in slices no longer than half its
/// thinnest solid, each followed by pushing it out of the solids it ran into. The part of the velocity
/// that runs into a solid is taken away, so the body slides along walls and stops on the ground.
/// </summary>
internal sealed class BodyMover
{
    private const int MAX_SLICES = 16;
    private const int MAX_PUSH_ROUNDS = 8;
    // Pushed out a hair further than touching, so rounding never leaves the body just inside.
    private const float SKIN = 1e-4f;

    private readonly VolumeIndex m_Index;
    private readonly LayerMatrix m_Layers;
    private readonly List<Volume> m_Candidates = new();

    public BodyMover(VolumeIndex index, LayerMatrix layers)
    {
        m_Index = index;
        m_Layers = layers;
    }

    public void Move(Body body, Vector3 gravity, float step)
    {
        var velocity = body.Velocity;
        if (body.UseGravity)
            velocity += gravity * step;
        if (!IsFinite(velocity))
        {
            Log.Error($"{body}: velocity {body.Velocity} is not a number; the body stops");
            velocity = Vector3.Zero;
        }
        body.Velocity = velocity;

        var transform = body.Transform;
        float thinnest = ThinnestSolid(body);
        if (float.IsPositiveInfinity(thinnest))
        {
            if (velocity != Vector3.Zero)
                transform.Position += velocity * step;
            return;
        }

        float length = velocity.Length() * step;
        int slices = (int)Math.Clamp(MathF.Ceiling(length / MathF.Max(thinnest * 0.5f, 1e-3f)), 1f, MAX_SLICES);
        float slice = step / slices;
        for (int i = 0; i < slices; i++)
        {
            var start = transform.Position;
            var move = body.Velocity * slice;
            if (move != Vector3.Zero)
            {
                transform.Position = start + move;
                Remeasure(body);
            }
            if (!PushOut(body) && move != Vector3.Zero)
            {
                // Wedged: stay where the slice began rather than end up inside.
                transform.Position = start;
                Remeasure(body);
            }
        }
    }

    /// <summary>False when the body is still inside a solid after every round of pushing.</summary>
    private bool PushOut(Body body)
    {
        for (int round = 0; round < MAX_PUSH_ROUNDS; round++)
        {
            if (!PushRound(body))
                return true;
        }
        return !IsInsideAny(body);
    }

    /// <summary>Pushes each solid of the body out of the solid it is deepest in; false when it was in none.</summary>
    private bool PushRound(Body body)
    {
        bool pushed = false;
        var volumes = body.Volumes;
        for (int i = 0; i < volumes.Count; i++)
        {
            var solid = volumes[i];
            if (solid.IsTrigger || solid.Shape.IsEmpty)
                continue;
            // Deepest first: resting on one tile must not catch on the edge of the next.
            float deepest = 0f;
            var away = Vector3.Zero;
            m_Candidates.Clear();
            m_Index.QueryStatics(solid.Shape, m_Candidates);
            foreach (var obstacle in m_Candidates)
                FindDeeper(body, solid, obstacle, ref deepest, ref away);
            foreach (var obstacle in m_Index.Moving)
            {
                if (obstacle.Owner != body)
                    FindDeeper(body, solid, obstacle, ref deepest, ref away);
            }
            if (deepest > 0f)
            {
                Push(body, away, deepest);
                pushed = true;
            }
        }
        return pushed;
    }

    private void FindDeeper(Body body, Volume solid, Volume obstacle, ref float deepest, ref Vector3 away)
    {
        if (Blocks(solid, obstacle) && ShapeQueries.Penetration(solid.Shape, obstacle.Shape, out var normal, out float depth, body.UseGravity) && depth > deepest)
        {
            deepest = depth;
            away = normal;
        }
    }

    private static void Push(Body body, Vector3 normal, float depth)
    {
        body.Transform.Position += normal * (depth + SKIN);
        Remeasure(body);
        var velocity = body.Velocity;
        float into = Vector3.Dot(velocity, normal);
        if (into < 0f)
            body.Velocity = velocity - normal * into;
    }

    private bool IsInsideAny(Body body)
    {
        foreach (var solid in body.Volumes)
        {
            if (solid.IsTrigger || solid.Shape.IsEmpty)
                continue;
            m_Candidates.Clear();
            m_Index.QueryStatics(solid.Shape, m_Candidates);
            foreach (var obstacle in m_Candidates)
            {
                if (Blocks(solid, obstacle) && ShapeQueries.Penetration(solid.Shape, obstacle.Shape, out _, out _))
                    return true;
            }
            foreach (var obstacle in m_Index.Moving)
            {
                if (obstacle.Owner != body && Blocks(solid, obstacle) && ShapeQueries.Penetration(solid.Shape, obstacle.Shape, out _, out _))
                    return true;
            }
        }
        return false;
    }

    private bool Blocks(Volume solid, Volume obstacle) =>
        !obstacle.IsTrigger && !obstacle.Shape.IsEmpty && solid.Shape.BoundsOverlap(obstacle.Shape)
        && m_Layers.Touch(solid.Layer, obstacle.Layer);

    private static float ThinnestSolid(Body body)
    {
        float thinnest = float.PositiveInfinity;
        foreach (var volume in body.Volumes)
        {
            if (!volume.IsTrigger && !volume.Shape.IsEmpty)
                thinnest = MathF.Min(thinnest, volume.Shape.SmallestExtent);
        }
        return thinnest;
    }

    private static void Remeasure(Body body)
    {
        foreach (var volume in body.Volumes)
            VolumeIndex.Remeasure(volume);
    }

    private static bool IsFinite(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
