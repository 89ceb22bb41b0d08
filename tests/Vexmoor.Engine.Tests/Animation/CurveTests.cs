/*
 * Checks how a Curve turns its keys into a value: flat outside the keys, a cubic Hermite between
 * two of them, and a held step where the outgoing tangent is infinite. The arguments of CurveKey
 * are time, value, incoming tangent and outgoing tangent. The last test clones a component in a
 * HeadlessHost to show that two components do not share one curve.
 */
namespace Vexmoor.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.02f)]
    [InlineData(1.5f, 0.02f)]
    [InlineData(100f, 0.02f)]
    public void Outside_its_keys_the_curve_is_held_flat(float time, float expected)
    {
        // A flight's height: up and back down to just above the target, steep tangents at both ends.
        var height = new Curve(new CurveKey(0f, 0f, 5f, 5f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0.02f, -5f, -5f));

        // With a tangent of -5 at the last key, running on past it would give about -2.48 at 1.5
        // instead of 0.02.
        Assert.Equal(expected, height.Evaluate(time), 6);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0.5f)]   // flat tangents: the smooth step's midpoint
    [InlineData(2f, -2f, 0f, 0f, 0.5f)]  // (2 + 2) / 8 above the straight 0 -> 0
    [InlineData(1f, 1f, 0f, 1f, 0.5f)]   // tangents on the line: the line itself
    [InlineData(0f, 3f, 2f, 4f, 2.625f)] // h01 * 4 + h00 * 2 + h11 * 3 = 2 + 1 - 0.375
    public void Between_two_keys_it_is_the_cubic_Hermite(float outTangent, float inTangent, float from, float to, float expectedMiddle)
    {
        // The outer tangents stay 0 as they play no part between the keys. At the middle the
        // weights are 1/2 for each value, 1/8 for the outgoing tangent and -1/8 for the incoming
        // one.
        var curve = new Curve(new CurveKey(0f, from, 0f, outTangent), new CurveKey(1f, to, inTangent, 0f));

        Assert.Equal(expectedMiddle, curve.Evaluate(0.5f), 6);
    }

    [Fact]
    public void The_span_between_keys_scales_the_tangents()
    {
        // Over two seconds a slope of 1 a second is a straight line from 0 to 2.
        var curve = new Curve(new CurveKey(1f, 0f, 0f, 1f), new CurveKey(3f, 2f, 1f, 0f));

        // A quarter of the way in, the tangents count as 1 * 2 seconds: 0.3125 + 0.28125 - 0.09375
        // = 0.5. Unscaled they would give 0.40625.
        Assert.Equal(0.5f, curve.Evaluate(1.5f), 5);
        Assert.Equal(1.5f, curve.Evaluate(2.5f), 5);
    }

    [Fact]
    public void Handy_curves_and_keys_given_out_of_order()
    {
        Assert.Equal(2.5f, Curve.Linear(0f, 0f, 2f, 10f).Evaluate(0.5f), 5);
        Assert.Equal(0.15625f * 10f, Curve.EaseInOut(0f, 0f, 1f, 10f).Evaluate(0.25f), 4); // 3t² - 2t³ at a quarter
        Assert.Equal(3f, Curve.Constant(0f, 1f, 3f).Evaluate(0.7f));
        // A curve without keys evaluates to 0 and does not throw.
        Assert.Equal(0f, new Curve().Evaluate(1f));

        var shuffled = new Curve(new CurveKey(2f, 20f, 10f, 10f), new CurveKey(0f, 0f, 10f, 10f), new CurveKey(1f, 10f, 10f, 10f));
        // Keys are put in time order on construction, which finding the pair around a time relies
        // on.
        Assert.Equal([0f, 1f, 2f], shuffled.Keys.Select(k => k.Time));
        Assert.Equal(15f, shuffled.Evaluate(1.5f), 4);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var steps = new Curve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 4f));

        // Compared without a tolerance: the value is held, not approached, and the jump comes
        // exactly at the next key's time.
        Assert.Equal(1f, steps.Evaluate(0.99f));
        Assert.Equal(4f, steps.Evaluate(1f));
    }

    [Fact]
    public void A_cloned_component_gets_its_own_copy_of_a_curve()
    {
        var host = new HeadlessHost();
        var original = host.World.Scenes.ActiveScene.CreateObject("FlyResource");
        var holder = original.AddComponent<CurveHolder>();
        holder.Height = Curve.EaseInOut(0f, 0f, 1f, 1f);

        var copy = original.Clone().GetComponent<CurveHolder>()!;
        // Changes the original's curve in place after cloning, so a shared curve would give 5 in
        // the copy.
        holder.Height.SetKeys(new CurveKey(0f, 5f));

        Assert.NotSame(holder.Height, copy.Height);
        Assert.Equal(0.5f, copy.Height.Evaluate(0.5f), 5);
    }

    private sealed class CurveHolder : Component
    {
        [Configurable] public Curve Height = new();
    }
}
