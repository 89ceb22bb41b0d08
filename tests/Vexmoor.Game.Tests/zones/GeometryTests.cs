/*
 * Pins down the results of the vector, percentage and bit-mask helpers with worked numbers,
 * including the degenerate inputs where a formula would divide by zero. The tests share no state
 * and call static helpers directly, so any of them can be read or run alone. Near compares rounded
 * vectors, while Assert.Equal is kept for results that must be exact, such as the zero vector
 * returned when there is no answer. Several cases record behaviour that depends on whether a
 * direction has unit length, which callers have to know.
 */
using System.Numerics;
using Vexmoor.Extensions;

namespace Vexmoor.Game.Tests;

/// <summary>The geometry, percentage and bit-mask helpers, case by case.</summary>
public sealed class GeometryTests
{
    /// <summary>
    /// Compares each component to a number of decimal places, since results that pass through a
    /// square root or a sine are seldom exact.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, int digits = 4)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Z, actual.Z, digits);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Columns are start, destination, fraction and expected point. The fraction isn't limited to 0
    /// to 1: 1.5 of a path of 4 gives 6, and -0.25 gives -1.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> RelativePoints => new()
    {
        { V(1, 2, 3), V(1, 2, 3), 0.5f, V(1, 2, 3) }, // no path: start for every fraction
        { V(1, 2, 3), V(1, 2, 3), 7f, V(1, 2, 3) },
        { V(0, 0, 0), V(10, 0, 0), 0.5f, V(5, 0, 0) },
        { V(-2, 4, 6), V(2, 0, -2), 0.5f, V(0, 2, 2) },
        { V(0, 0, 0), V(0, 4, 0), 0f, V(0, 0, 0) },
        { V(0, 0, 0), V(0, 4, 0), 1f, V(0, 4, 0) },
        { V(0, 0, 0), V(0, 4, 0), 1.5f, V(0, 6, 0) },
        { V(0, 0, 0), V(0, 4, 0), -0.25f, V(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(RelativePoints))]
    public void A_transitional_point_lies_the_fraction_of_the_way_along(Vector3 start, Vector3 dest, float fraction, Vector3 expected) =>
        Near(expected, Math3d.GetTransitionalPointRelative(start, dest, fraction));

    [Fact]
    public void Directions_distances_and_lengths()
    {
        // Here the last argument is a distance, not a fraction: the path is 10 long, so 5 along it
        // is half way. When both ends coincide there is no direction, and the start comes back.
        Near(V(3, 4, 0), Math3d.GetTransitionalPointAbsolute(V(0, 0, 0), V(6, 8, 0), 5f));
        Assert.Equal(V(1, 1, 1), Math3d.GetTransitionalPointAbsolute(V(1, 1, 1), V(1, 1, 1), 5f));
        Assert.Equal(V(-1, 2, -3), Math3d.ReverseDirection(V(1, -2, 3)));
        Near(V(0, 1, 0), Math3d.GetPerpendicular2D(V(0, 0, 0), V(5, 0, 0)));
        Near(V(0, -1, 0), Math3d.GetPerpendicular2D(V(5, 0, 0), V(0, 0, 0)));
        // The result fits (-y, x, z) divided by the full length, z included: (-3, 0, 4) / 5. With
        // z = 0 this is a quarter turn anticlockwise, so swapping the ends flips the sign.
        Near(V(-0.6f, 0, 0.8f), Math3d.GetPerpendicular2D(V(0, 0, 0), V(0, 3, 4))); // z is carried along
        Assert.Equal(Vector3.Zero, Math3d.GetPerpendicular2D(V(2, 2, 2), V(2, 2, 2)));
        Near(V(0, 0, 6), Math3d.SetVectorLength(V(0, 0, 0.5f), 6f));
        // A zero vector has no direction to stretch, so it stays zero instead of turning into NaN.
        Assert.Equal(Vector3.Zero, Math3d.SetVectorLength(Vector3.Zero, 6f));
        Assert.Equal(new Vector2(0, -2), Math3d.SetVectorLength(new Vector2(0, -9), 2f));
        Near(V(5, 0, 0), Math3d.AddVectorLength(V(3, 0, 0), 2f));
        // A negative amount shortens: 3 - 2 = 1, with the direction kept.
        Near(V(1, 0, 0), Math3d.AddVectorLength(V(3, 0, 0), -2f));
    }

    /// <summary>
    /// The radius follows from chord c and height h as h / 2 + c * c / (8 * h). For 10 and 5 that
    /// is 2.5 + 2.5 = 5, and half its circle is 15.708. A height of 0 would divide by zero there,
    /// so the flat case needs its own answer.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 15.70796f)] // a half circle of radius 5
    [InlineData(10f, 0f, 10f)] // flat: the chord itself
    [InlineData(2f, 0.4142136f, 2.221441f)] // a quarter of a circle of radius sqrt 2
    public void A_circle_segment_is_as_long_as_its_arc(float chord, float height, float length) =>
        Assert.Equal(length, Math3d.GetCircleSegmentLenght(chord, height), 3);

    /// <summary>
    /// The expected area is half of |ax * by - ay * bx|. For (1, 2) and (3, 5) that is |5 - 6| / 2
    /// = 0.5; the absolute value makes the order of the sides irrelevant.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, 4f, 6f)]
    [InlineData(0f, 4f, 3f, 0f, 6f)] // clockwise counts the same
    [InlineData(2f, 2f, 4f, 4f, 0f)] // parallel sides span nothing
    [InlineData(1f, 2f, 3f, 5f, 0.5f)]
    public void Areas_spanned_by_two_sides(float ax, float ay, float bx, float by, float triangle)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        Assert.Equal(triangle, Math3d.GetTriangleArea(a, b), 5);
        Assert.Equal(2f * triangle, Math3d.GetParallelepipedArea(a, b), 5);
    }

    /// <summary>
    /// The number is 0 for a point beside the segment, 1 for one before p1 and 2 for one beyond p2.
    /// The ends differ: a point level with p1 counts as before it, as (0, 5, 0) shows, while p2
    /// itself counts as on it.
    /// </summary>
    public static TheoryData<Vector3, int, Vector3> SegmentPoints => new()
    {
        // p1 = (0, 0, 0), p2 = (4, 0, 0)
        { V(0, 0, 0), 1, V(0, 0, 0) }, // exactly at p1: before it
        { V(4, 0, 0), 0, V(4, 0, 0) }, // exactly at p2: on it
        { V(2, 3, 0), 0, V(2, 0, 0) },
        { V(-1, 1, 0), 1, V(0, 0, 0) },
        { V(0, 5, 0), 1, V(0, 0, 0) },
        { V(6, -2, 1), 2, V(4, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(SegmentPoints))]
    public void A_point_is_placed_against_a_segment_and_projected_onto_it(Vector3 point, int side, Vector3 nearest)
    {
        // These ends must match the ones the table above was worked out for.
        var p1 = Vector3.Zero;
        var p2 = V(4, 0, 0);
        Assert.Equal(side, Math3d.PointOnWhichSideOfLineSegment(p1, p2, point));
        Near(nearest, Math3d.ProjectPointOnLineSegment(p1, p2, point));
    }

    [Fact]
    public void Projection_onto_a_line_uses_its_direction_as_given()
    {
        Near(V(2, 1, 0), Math3d.ProjectPointOnLine(V(0, 1, 0), V(1, 0, 0), V(2, 5, 3)));
        Near(V(2, 1, 0), Math3d.ProjectPointOnLine(new Math3d.Line(V(0, 1, 0), V(1, 0, 0)), V(2, 5, 3)));
        // From the line's point to the given one is (2, 4, 3). Its dot product with (2, 0, 0) is
        // 4, and 4 times the direction is 8, not the true 2. Pass a unit direction to get the
        // nearest point.
        Near(V(8, 1, 0), Math3d.ProjectPointOnLine(V(0, 1, 0), V(2, 0, 0), V(2, 5, 3))); // not a unit vector: scaled twice
    }

    [Fact]
    public void A_line_meets_a_plane_unless_it_runs_along_it()
    {
        // Arguments after the result are a point on the line, its direction, the plane's normal
        // and a point on the plane. The distance is (2 - 5) / -1 = 3, so the hit lies at y = 5 - 3
        // = 2.
        Assert.True(Math3d.LinePlaneIntersection(out var hit, V(1, 5, 2), V(0, -1, 0), V(0, 1, 0), V(0, 2, 0)));
        Near(V(1, 2, 2), hit);
        Assert.True(Math3d.LinePlaneIntersection(out hit, V(1, 5, 2), V(0, 1, 0), V(0, -2, 0), V(3, 2, 7)));
        Near(V(1, 2, 2), hit); // either way along the line, either side of the plane
        // The division gives -3 / -3 = 1, and the point then moves one unit along the direction,
        // to y = 4 instead of the plane at y = 2.
        Assert.True(Math3d.LinePlaneIntersection(out hit, V(1, 5, 2), V(0, -3, 0), V(0, 1, 0), V(0, 2, 0)));
        Near(V(1, 4, 2), hit); // the distance comes in lengths of the direction as given, so only a unit direction hits the plane

        // Filled with other numbers first, so the zero checked below must come from the failed
        // call.
        hit = V(9, 9, 9);
        Assert.False(Math3d.LinePlaneIntersection(out hit, V(1, 5, 2), V(1, 0, 1), V(0, 1, 0), V(0, 2, 0)));
        Assert.Equal(Vector3.Zero, hit);
    }

    [Fact]
    public void Two_lines_cross_only_in_one_plane_and_when_not_parallel()
    {
        Assert.True(Math3d.LineLineIntersection(out var hit, V(0, 0, 0), V(1, 0, 0), V(3, -2, 0), V(0, 1, 0)));
        Near(V(3, 0, 0), hit);
        // Each line is given as a point and a direction. Two steps along either one reach (2, 2,
        // 5), with z = 5 shared by both.
        Assert.True(Math3d.LineLineIntersection(out hit, V(0, 0, 5), V(1, 1, 0), V(4, 0, 5), V(-1, 1, 0)));
        Near(V(2, 2, 5), hit);

        Assert.False(Math3d.LineLineIntersection(out hit, V(0, 0, 0), V(1, 0, 0), V(0, 1, 0), V(2, 0, 0))); // parallel
        Assert.Equal(Vector3.Zero, hit);
        // The directions cross at a right angle, but the lines stay one unit apart in z, so they
        // share no plane.
        Assert.False(Math3d.LineLineIntersection(out hit, V(0, 0, 0), V(1, 0, 0), V(0, 0, 1), V(0, 1, 0))); // skew
        Assert.Equal(Vector3.Zero, hit);
    }

    /// <summary>
    /// The expected vectors are (cos, sin, 0) of an angle in radians; the rotation test below takes
    /// degrees instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(MathF.PI / 2f, 0f, 1f)]
    [InlineData(MathF.PI, -1f, 0f)]
    public void An_orientation_becomes_a_unit_vector_in_the_plane(float radians, float x, float y) =>
        Near(V(x, y, 0), Math3d.OrientationToVector(radians), 5);

    [Theory]
    [InlineData(90f, 0f, 2f)]
    [InlineData(180f, -2f, 0f)]
    [InlineData(-90f, 0f, -2f)]
    [InlineData(45f, 1.414214f, 1.414214f)]
    [InlineData(360f, 2f, 0f)]
    public void A_point_turns_about_the_origin_by_degrees_anticlockwise(float degrees, float x, float y)
    {
        var turned = Math3d.RotatePointAroundZero(new Vector2(2f, 0f), degrees);
        Assert.Equal(x, turned.X, 4);
        Assert.Equal(y, turned.Y, 4);
    }

    [Fact]
    public void A_box_grows_by_the_radius_on_every_side_about_its_centre()
    {
        // A box is given by centre and full size, so a radius of 0.5 adds 1 to each size. In x
        // that is 3 wide about 1, from -0.5 to 2.5.
        var grown = Math3d.ExpandBoundsByRadius(new Math3d.Bounds(V(1, 2, 3), V(2, 4, 6)), 0.5f);
        Assert.Equal(new Math3d.Bounds(V(1, 2, 3), V(3, 5, 7)), grown);
        Assert.Equal(V(-0.5f, -0.5f, -0.5f), grown.Min);
        Assert.Equal(V(2.5f, 4.5f, 6.5f), grown.Max);
    }

    [Theory]
    [InlineData(25f, 200f, 50f)]
    [InlineData(0f, 80f, 0f)]
    [InlineData(150f, 40f, 60f)]
    [InlineData(-10f, 30f, -3f)]
    public void Percents_convert_both_ways(float percent, float full, float part)
    {
        Assert.Equal(part, MathExt.ConvertFromPercents(percent, full), 4);
        // Converting back divides by the full amount, so each row has one that isn't zero.
        // Percentages above 100 or below 0 pass through unclamped.
        Assert.Equal(percent, MathExt.ConvertToPercents(part, full), 4);
    }

    /// <summary>
    /// In two's complement -3 ends in a 1 bit and -4 in a 0 bit, so the sign plays no part. A test
    /// for a remainder of 1 would miss -3, whose remainder in C# is -1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(7, false)]
    [InlineData(-4, true)]
    [InlineData(-3, false)]
    [InlineData(int.MinValue, true)]
    [InlineData(int.MaxValue, false)]
    public void Evenness_is_the_lowest_bit_also_below_zero(int value, bool even) => Assert.Equal(even, MathExt.IsEven(value));

    /// <summary>
    /// Every bit of the value must be set in the mask: 6 is 110, so 7 (111) fails on its lowest bit
    /// although the other two match. Zero has no bits to miss and is contained.
    /// </summary>
    [Theory]
    [InlineData(6, 2, true)]
    [InlineData(6, 1, false)]
    [InlineData(6, 6, true)]
    [InlineData(6, 7, false)]
    [InlineData(6, 0, true)]
    [InlineData(-1, int.MinValue, true)]
    [InlineData(0, 1, false)]
    public void A_mask_contains_a_value_when_it_has_all_its_bits(int conditions, int value, bool contains) =>
        Assert.Equal(contains, Flags.IsBitmaskContains(conditions, value));

    /// <summary>
    /// The sign bit counts like the others, so -1 gives 32. Shifting a negative int right with
    /// &gt;&gt; keeps bringing in ones, so a loop that waits for zero that way would never end.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(-1, 32)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MaxValue, 31)]
    [InlineData(0x0F0F_0F0F, 16)]
    [InlineData(0b1011_0000, 3)]
    public void The_bits_of_a_mask_are_counted(int mask, int bits) => Assert.Equal(bits, Flags.GetNumberOfBitsInMask(mask));
}
