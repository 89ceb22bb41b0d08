using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>A box in the world with its sides along the world's axes: a cube shape that is not turned.</summary>
public readonly record struct AxisBox(Vector3 Min, Vector3 Max)
{
    // Turns this small are rounding, not a turned shape.
    private const float SKEW_TOLERANCE = 1e-5f;

    /// <summary>The box a unit cube placed by <paramref name="model"/> fills, if the model only scales, mirrors, moves or turns it by right angles.</summary>
    public static bool TryFromModel(in Matrix4x4 model, out AxisBox box)
    {
        box = default;
        if (MathF.Abs(model.M14) > SKEW_TOLERANCE || MathF.Abs(model.M24) > SKEW_TOLERANCE || MathF.Abs(model.M34) > SKEW_TOLERANCE
            || MathF.Abs(model.M44 - 1f) > SKEW_TOLERANCE)
            return false;
        Span<Vector3> rows = [new(model.M11, model.M12, model.M13), new(model.M21, model.M22, model.M23), new(model.M31, model.M32, model.M33)];
        var reach = Vector3.Zero;
        foreach (var row in rows)
        {
            // Each of the cube's axes must land on one world axis.
            var size = Vector3.Abs(row);
            float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (!(longest > 0f))
                return false;
            int along = size.X == longest ? 0 : size.Y == longest ? 1 : 2;
            for (int axis = 0; axis < 3; axis++)
            {
                if (axis != along && size[axis] > longest * SKEW_TOLERANCE)
                    return false;
            }
            reach[along] += longest * 0.5f;
        }
        if (reach.X <= 0f || reach.Y <= 0f || reach.Z <= 0f || !float.IsFinite(reach.X + reach.Y + reach.Z))
            return false;
        var centre = model.Translation;
        box = new AxisBox(centre - reach, centre + reach);
        return true;
    }

    /// <summary>Whether the two boxes overlap or touch, within <paramref name="tolerance"/>.</summary>
    public bool Touches(in AxisBox other, float tolerance) =>
        Min.X <= other.Max.X + tolerance && other.Min.X <= Max.X + tolerance
        && Min.Y <= other.Max.Y + tolerance && other.Min.Y <= Max.Y + tolerance
        && Min.Z <= other.Max.Z + tolerance && other.Min.Z <= Max.Z + tolerance;
}
