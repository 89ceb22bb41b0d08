using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// A marked patch of open ground at the border of a locked zone: the only place where the character
/// pays that zone. Its volume tells the zone's trigger of the character's coming and going. It
/// stands on a zone that opens the locked one ("From") and shows while the locked zone is for sale
/// and that side is open; its ring fills as the cost is paid, and the zone's panel floats beside the
/// shown pad nearest the character.
/// </summary>
public class PayPad : Component, ITriggerListener
{
    /// <summary>The open zone the pad stands on; none for a pad that shows whenever its zone is for sale.</summary>
    [Configurable]
    private UnlockableZone? m_From = null;

    /// <summary>The patch and its ring, shown with the pad.</summary>
    [Configurable]
    private SceneObject? m_Look = null;

    [Configurable]
    private PadRing? m_Ring = null;

    /// <summary>How high over the ground the zone's panel floats, and how far from over the pad it leans towards the zone.</summary>
    [Configurable]
    private float m_PanelHeight = 2.2f;

    [Configurable]
    private float m_PanelLean = 0.6f;

    /// <summary>The same for a zone that lies towards the camera: low over its fog, so it never covers the character.</summary>
    [Configurable]
    private float m_FrontPanelHeight = 1.1f;

    [Configurable]
    private float m_FrontPanelLean = 2f;

    /// <summary>Seconds in which the panel makes up about two thirds of the way to the pad it moves to.</summary>
    [Configurable]
    private float m_PanelGlide = 0.35f;

    private UnlockableZone? m_Zone;
    private ZoneTrigger? m_Trigger;
    private Volume? m_Volume;
    private IReadOnlyList<PayPad> m_Pads = [];
    private List<ZoneUiItem> m_Items = [];
    private ZoneUI? m_Panel;
    private bool? m_Shown;
    private bool m_PlacedPanel;

    /// <summary>The zone this pad pays.</summary>
    public UnlockableZone Zone => m_Zone ??= SceneObject.Parent?.GetComponent<UnlockableZone>()
        ?? throw new InvalidOperationException($"The pad '{SceneObject.Path}' is not a child of a zone");

    public UnlockableZone? From => m_From;

    /// <summary>Shown and listening: the zone is for sale and the ground under the pad is open.</summary>
    public bool IsShown => m_Shown == true;

    /// <summary>The middle of the pad on the ground.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Where the zone's panel floats while this pad is the one nearest the character.</summary>
    public Vector3 PanelSpot
    {
        get
        {
            var across = TowardsZone();
            bool front = Camera.Main is { } camera && Vector3.Dot(across, camera.Transform.Forward) < -0.1f;
            return Position + Vector3.UnitY * (front ? m_FrontPanelHeight : m_PanelHeight) + across * (front ? m_FrontPanelLean : m_PanelLean);
        }
    }

    /// <summary>The part of the zone's cost paid so far, 0 to 1, as its panel shows it.</summary>
    public float PaidFraction
    {
        get
        {
            var cost = Zone.RecourceSettings;
            // The panel makes its items when the zone starts: they are looked for until they are all there.
            if (m_Items.Count < cost.Length && Panel is { } panel)
                m_Items = panel.GetComponentsInChildren<ZoneUiItem>(includeInactive: true);
            int total = 0, left = 0;
            for (int i = 0; i < cost.Length && i < m_Items.Count; i++)
            {
                total += Math.Max(cost[i].Count, 0);
                left += Math.Min(m_Items[i].Count, Math.Max(cost[i].Count, 0));
            }
            return total > 0 ? 1f - (float)left / total : 0f;
        }
    }

    private ZoneUI? Panel => m_Panel ??= Zone.GetComponentInChildren<ZoneUI>(includeInactive: true);

    private ZoneTrigger Trigger => m_Trigger ??= Zone.GetComponentInChildren<ZoneTrigger>(includeInactive: true)
        ?? throw new InvalidOperationException($"The zone '{Zone.SceneObject.Path}' of the pad '{SceneObject.Path}' has no ZoneTrigger");

    public void OnTriggerEnter(Volume other) => Trigger.OnTriggerEnter(other);

    public void OnTriggerExit(Volume other) => Trigger.OnTriggerExit(other);

    protected override void OnCreate()
    {
        m_Volume = GetComponent<Volume>() ?? throw new InvalidOperationException($"The pad '{SceneObject.Path}' has no volume");
        m_Pads = Zone.Pads;
        Zone.OnUnitPaid.AddListener(FillRing);
    }

    protected override void OnDestroyed() => m_Zone?.OnUnitPaid.RemoveListener(FillRing);

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        bool shown = !Zone.IsUnlock && Trigger.SceneObject.ActiveInHierarchy && (m_From == null || m_From.IsUnlock);
        if (shown != m_Shown)
        {
            m_Shown = shown;
            m_Volume!.Enabled = shown;
            m_Look?.SetActive(shown);
            if (shown)
                FillRing();
        }
        if (!shown)
            return;
        // Where the panel floats is only a look: a world without a window leaves it be.
        if (World.IsDrawn && Panel is { } panel && IsNearestShown())
            PlacePanel(panel.Transform);
    }

    private void FillRing() => m_Ring?.SetFill(PaidFraction);

    // Straight to its place the first time; gliding over the fog when another pad comes nearer.
    private void PlacePanel(Transform panel)
    {
        var spot = PanelSpot;
        if (panel.Position == spot)
            return;
        bool glides = false;
        for (int i = 0; i < m_Pads.Count; i++)
            glides |= m_Pads[i].m_PlacedPanel;
        glides &= m_PanelGlide > 0f;
        m_PlacedPanel = true;
        float ease = glides ? 1f - MathF.Exp(-Time.DeltaTime / m_PanelGlide) : 1f;
        panel.Position = Vector3.Distance(panel.Position, spot) < 0.01f ? spot : Vector3.Lerp(panel.Position, spot, ease);
    }

    private bool IsNearestShown()
    {
        var man = IslandController.Instance.Man.Transform.Position;
        float mine = Vector3.DistanceSquared(man, Position);
        // Of two pads as near as each other the first has the panel, so it does not flit between them.
        bool before = true;
        for (int i = 0; i < m_Pads.Count; i++)
        {
            var pad = m_Pads[i];
            if (pad == this)
            {
                before = false;
                continue;
            }
            float theirs = Vector3.DistanceSquared(man, pad.Position);
            if (pad.IsShown && (theirs < mine || (before && theirs == mine)))
                return false;
        }
        return true;
    }

    // Across the border: the zone's middle seen from the pad, along the axis that leads there most.
    private Vector3 TowardsZone()
    {
        var to = Zone.Transform.Position - Position;
        return MathF.Abs(to.X) >= MathF.Abs(to.Z) ? new Vector3(MathF.Sign(to.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(to.Z));
    }
}
