using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The one payment loop, pass by pass, on the test island's character and bag. Each pass reads as
/// what it did and the wait it gave in milliseconds: "Wood@80" paid a wood and waits 0.08 s, "-" paid
/// nothing, "all" found everything paid, "rest" kept time while nothing is taken, "!" the empty-bag
/// notice, "end" the visit is over. "Wood@80..30" is a run of passes, each a millisecond shorter.
/// </summary>
public sealed partial class PaymentLoopTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly IslandScene m_Island = new IslandScene(ZoneIsland.SCENE).Started();
    private readonly List<RecourceType> m_Notices = new();

    public PaymentLoopTests() => IslandController.Instance.RecourseAreSpent.AddListener(m_Notices.Add);

    public void Dispose()
    {
        var errors = m_Game.Errors.ToArray();
        m_Game.Dispose();
        Assert.Empty(errors);
    }

    /// <summary>A thing to pay into: "object" (notices an empty bag, done when paid), "zone" (no notice), "mine" (goes on, and rests while it crafts), "closed".</summary>
    private sealed class Payable(string kind, ZoneRecourceSettings[] cost, SceneObject anchor) : IPayable
    {
        public readonly int[] Paid = new int[cost.Length];
        public bool Taking = true;
        public string Did = "-";

        public bool IsOpen => kind != "closed";

        public ZoneRecourceSettings[] Cost => cost;

        public bool IsTaking => Taking;

        public bool NoticesEmptyBag => kind != "zone";

        public bool IsPaid(int index) => Paid[index] >= cost[index].Count;

        public void RecordUnit(int index)
        {
            Paid[index]++;
            Did = cost[index].RecourceType.ToString();
        }

        public SceneObject PanelAnchor(int index) => anchor;

        public bool OnAllPaid()
        {
            Did = "all";
            // A mine crafts now and takes nothing until its output is collected.
            Taking = kind != "mine";
            return kind != "mine";
        }

        public void OnRestingPass() => Did = "rest";
    }

    [Theory]
    [InlineData("object", "Wood3 BrickSand2", "Wood1 BrickSand5", "s s s s +Wood5 s s s s",
        "Wood!@80 BrickSand@79 BrickSand@78 -@77 Wood@76 Wood@75 all@74 end")]
    [InlineData("object", "Wood1", "Wood1", "s s s", "Wood@80 all@79 end")]
    [InlineData("object", "", "", "s s", "all@80 end")]
    [InlineData("object", "Wood2", "", "s s s", "-@80 -@79 -@78")]
    [InlineData("object", "Wood3", "Wood2", "s s s +Wood1 s s s", "Wood@80 Wood!@79 -@78 Wood@77 all@76 end")]
    [InlineData("zone", "Wood3", "Wood1", "s s", "Wood@80 -@79")]
    [InlineData("object", "Wood99", "Wood99", "s*53", "Wood@80..30 Wood@30 Wood@30")]
    [InlineData("object", "Wood9", "Wood9", "s s s r r s s", "Wood@80 Wood@79 Wood@78 -@80 -@80 Wood@80 Wood@79")]
    [InlineData("mine", "Wood1", "Wood1", "s s s s +Wood1 take s", "Wood@80 all@79 rest@80 rest@80 Wood@78")]
    [InlineData("mine", "Wood1", "Wood1", "s s r +Wood1 take s", "Wood@80 all@79 -@80 Wood@80")]
    [InlineData("closed", "Wood1", "Wood1", "s", "end")]
    public void Each_pass_pays_one_unit_of_the_first_open_item_the_bag_holds(string kind, string cost, string bag, string script, string expected)
    {
        var payable = new Payable(kind, Resources(cost), m_Island.Scene.RootObjects[0]);
        foreach (var (type, count) in Counts(bag))
            MetaGameController.Save.GetBagRecourse(type)!.Add(count);
        var loop = new PaymentLoop(payable).Run();

        var passes = new List<string>();
        foreach (string step in Expand(script))
        {
            if (step.StartsWith('+'))
            {
                var (type, count) = Counts(step[1..]).Single();
                MetaGameController.Save.GetBagRecourse(type)!.Add(count);
                continue;
            }
            if (step == "take")
            {
                // The mine's output was collected: it takes input again, from nothing.
                Array.Clear(payable.Paid);
                payable.Taking = true;
                continue;
            }
            Run(step == "r");
            payable.Did = "-";
            int notices = m_Notices.Count;
            if (!loop.MoveNext())
            {
                passes.Add("end");
                break;
            }
            string notice = m_Notices.Count > notices ? "!" : "";
            int ms = (int)MathF.Round(((WaitForSeconds)loop.Current!).Seconds * 1000f);
            passes.Add($"{payable.Did}{notice}@{ms}");
        }

        Assert.Equal(ExpandPasses(expected), passes);
    }

    // The character runs while the keys are held; the keys are read after the physics step, so the next frame's step tells it.
    private void Run(bool run)
    {
        var man = IslandController.Instance.Man;
        if (man.IsRun == run)
            return;
        m_Island.World.Input.SteerAxes = run ? new Vector2(1, 0) : Vector2.Zero;
        m_Island.Host.RunFrames(2);
        Assert.Equal(run, man.IsRun);
    }

    private static ZoneRecourceSettings[] Resources(string text) =>
        Counts(text).Select(c => new ZoneRecourceSettings { RecourceType = c.Type, Count = c.Count }).ToArray();

    private static IEnumerable<(RecourceType Type, int Count)> Counts(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(item =>
        {
            var match = CountPattern().Match(item);
            return (Enum.Parse<RecourceType>(match.Groups[1].Value), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
        });

    private static IEnumerable<string> Expand(string script) =>
        script.Split(' ').SelectMany(step => step.Split('*') is [var one, var times]
            ? Enumerable.Repeat(one, int.Parse(times, CultureInfo.InvariantCulture))
            : [step]);

    private static List<string> ExpandPasses(string expected) =>
        expected.Split(' ').SelectMany(pass => RunPattern().Match(pass) is { Success: true } run
            ? Enumerable.Range(0, int.Parse(run.Groups[2].Value, CultureInfo.InvariantCulture) - int.Parse(run.Groups[3].Value, CultureInfo.InvariantCulture) + 1)
                .Select(i => $"{run.Groups[1].Value}@{int.Parse(run.Groups[2].Value, CultureInfo.InvariantCulture) - i}")
            : [pass]).ToList();

    [GeneratedRegex(@"^([A-Za-z]+)(\d+)$")]
    private static partial Regex CountPattern();

    [GeneratedRegex(@"^(.+)@(\d+)\.\.(\d+)$")]
    private static partial Regex RunPattern();
}
