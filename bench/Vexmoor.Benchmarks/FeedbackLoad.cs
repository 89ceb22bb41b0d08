using System.Numerics;
using Vexmoor.Desktop;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Benchmarks;

/// <summary>
/// The island frame with what it gives back on show, as at the busiest of play: every few frames a
/// "+1" pops, chips fly, a counter bounces and rolls, a payment's count goes up, and a banner shows.
/// </summary>
internal sealed class FeedbackLoad
{
    private const int EVERY = 6;

    private readonly DesktopHost m_Host;
    private readonly PopPool? m_Pops;
    private readonly DebrisPool? m_Debris;
    private readonly BannerView? m_Banner;
    private readonly RecourceView? m_Counter;
    private readonly SceneObject? m_Panel;
    private int m_Frame;

    public FeedbackLoad(DesktopHost host)
    {
        m_Host = host;
        var world = host.World;
        m_Pops = world.FindObjectOfType<PopPool>();
        m_Debris = world.FindObjectOfType<DebrisPool>();
        m_Banner = world.FindObjectOfType<BannerView>();
        m_Counter = world.FindObjectsOfType<RecourceView>(includeInactive: true).FirstOrDefault(v => v.RecourceType == RecourceType.Diamond);
        m_Panel = world.FindObjectOfType<ZoneUI>()?.SceneObject;
    }

    public void Frame()
    {
        if (m_Frame++ % EVERY == 0)
        {
            var man = IslandController.Instance.Man.Transform.Position;
            m_Pops?.Show(man + new Vector3(1.2f, 2.2f, 1f), 1, Color.FromHex("#F2B66D"));
            if (m_Panel != null)
                m_Pops?.Show(m_Panel.Transform.Position, 1, Color.FromHex("#F2B66D"), m_Panel);
            m_Debris?.Burst(man + new Vector3(1.2f, 0.5f, 1f), Color.FromHex("#A87B4F"), 3, 2.2f, 0.16f);
            m_Counter?.UpdateView(100 + m_Frame % 40);
            m_Counter?.Land();
            if (m_Frame % (EVERY * 20) == 1)
                m_Banner?.Show(ZoneReveal.BANNER_TERM);
        }
        m_Host.RunFrame();
    }
}
