using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// What every unit paid gives back, wherever it is paid: a "+1" in the kind's colour from the
/// panel's item it flew to, a soft coin, and a little wobble of the building that takes it (a zone
/// has no building: its panel's counter is what moves).
/// </summary>
public class PaymentFeedback : Component
{
    public const float WOBBLE_TIME = 0.3f;

    /// <summary>How far in front of its panel a pop starts, towards the camera, so it shows over it.</summary>
    private const float IN_FRONT = 0.4f;

    private IslandController? m_Island;
    private PopPool? m_Pops;
    private GameSounds? m_Sounds;
    private Action<PaidUnit>? m_OnPaid;

    protected override void OnStart()
    {
        m_Island = World.FindObjectOfType<IslandController>();
        m_Pops = World.FindObjectOfType<PopPool>();
        m_Sounds = new GameSounds(World);
        m_OnPaid = OnPaid;
        m_Island?.OnUnitPaid.AddListener(m_OnPaid);
    }

    protected override void OnDestroyed()
    {
        if (m_Island != null && m_OnPaid != null)
            m_Island.OnUnitPaid.RemoveListener(m_OnPaid);
    }

    private void OnPaid(PaidUnit unit)
    {
        var at = PanelPoint.Of(unit.Anchor);
        if (Camera.Main is { } camera)
        {
            var towards = camera.Transform.Position - at;
            if (towards.LengthSquared() > 1e-4f)
                at += Vector3.Normalize(towards) * IN_FRONT;
        }
        m_Pops?.Show(at, 1, MetaGameController.RecourcesData.GetSettings(unit.Type).PopColor, unit.Anchor);
        m_Sounds?.Play(GameSounds.PAY);
        if (unit.Payable is Component { IsDestroyed: false } building and not UnlockableZone)
            MotionClips.Play(building.SceneObject, Motion.Wobble, WOBBLE_TIME);
    }
}
