/*
 * Turns a tool machine's scene objects into the figures and standing places that BotProducer asks
 * for. The constructor looks up the panel and slider once, while stack counts and activity are
 * read live on each call. The recipe is parsed from the panel on demand and then kept, and the
 * amounts to feed and expect are worked out from it. IsReady must be true before the recipe or
 * crafting state is used, since those members dereference values that may still be null.
 */
using System.Globalization;
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// A tool machine as the player sees it: the recipe on its panel (the icons and "x3"), the blocks on
/// its two stacks, the slider while it crafts. The input pad is where the panel shows; the output
/// pad is the one beside the output stack.
/// </summary>
internal sealed class BotMachine : BotProducer
{
    private readonly ToolMachine m_Machine;
    private readonly ToolMachineInUi? m_Panel;
    private readonly UiSlider? m_Slider;
    /// <summary>
    /// Null until a full recipe has been read; never re-read after that.
    /// </summary>
    private (RecourceType In, RecourceType Out, int Count)? m_Recipe;

    public BotMachine(ToolMachine machine)
    {
        m_Machine = machine;
        m_Panel = machine.GetComponentInChildren<ToolMachineInUi>(includeInactive: true);
        m_Slider = machine.GetComponentInChildren<UiSlider>(includeInactive: true);
    }

    public override string Name => m_Machine.Name;

    public override bool IsReady =>
        m_Machine.SceneObject.ActiveInHierarchy && m_Panel is { SceneObject.ActiveInHierarchy: true } && m_Slider != null && Recipe != null;

    public override RecourceType In => Recipe!.Value.In;

    public override RecourceType Out => Recipe!.Value.Out;

    public override bool IsCrafting => m_Slider!.SceneObject.ActiveInHierarchy;

    public override int Waiting => m_Machine.OutStack.Counter;

    /// <summary>
    /// Whole units only: 7 blocks at 3 per unit while crafting give 2 + 1 = 3.
    /// </summary>
    public override int Coming => m_Machine.InStack.Counter / PerUnit + (IsCrafting ? 1 : 0);

    public override int? InputFor(int units)
    {
        var stack = m_Machine.InStack;
        // Leftover blocks count towards the units asked for, and free room caps the result. At 3
        // per unit with 4 stacked, 2 units need 6 - 1 = 5 blocks. Null means nothing can be added.
        int input = Math.Min(units * PerUnit - stack.Counter % PerUnit, stack.Capacity - stack.Counter);
        return input > 0 ? input : null;
    }

    public override int FeedFrom(int input) => Math.Min(input, PerUnit);

    public override (Vector3 Spot, ZoneTrigger? Trigger) InPad
    {
        get
        {
            var trigger = m_Panel?.GetComponent<ZoneTrigger>();
            return (BotSpot.Of(trigger), trigger);
        }
    }

    public override (Vector3 Spot, ZoneTrigger? Trigger) OutPad
    {
        get
        {
            var stack = m_Machine.OutStack.Transform.Position;
            ZoneTrigger? best = null;
            float bestDistance = float.MaxValue;
            foreach (var trigger in m_Machine.GetComponentsInChildren<ZoneTrigger>(includeInactive: true))
            {
                // The stack's height is dropped so that it doesn't sway which pad is nearest.
                float distance = Vector3.DistanceSquared(BotSpot.Of(trigger), new Vector3(stack.X, 0f, stack.Z));
                if (distance < bestDistance)
                {
                    best = trigger;
                    bestDistance = distance;
                }
            }
            return (BotSpot.Of(best), best);
        }
    }

    private int PerUnit => Math.Max(Recipe!.Value.Count, 1);

    /// <summary>The panel's two resource icons, input first, and its "x" count; read once it shows them.</summary>
    private (RecourceType In, RecourceType Out, int Count)? Recipe
    {
        get
        {
            if (m_Recipe != null || m_Panel == null)
                return m_Recipe;
            var kinds = new List<RecourceType>();
            foreach (var image in m_Panel.GetComponentsInChildren<UiImage>(includeInactive: true))
            {
                if (BotIcons.KindOf(image.Sprite) is { } kind)
                    kinds.Add(kind);
            }
            // Icon order decides input and output. An incomplete panel stores nothing, so the next
            // read tries again.
            if (kinds.Count >= 2 && BotSpot.NumberOn(m_Panel) is { } count and > 0)
                m_Recipe = (kinds[0], kinds[1], count);
            return m_Recipe;
        }
    }
}
