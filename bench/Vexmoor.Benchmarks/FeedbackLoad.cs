using System.Numerics;
using Vexmoor.Desktop;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Benchmarks;

/// <summary>
/// The island frame with what it gives back on show, as at the busiest of play, harvesting and
/// paying at once: at each swing (every 0.8 s) a "+1" pops over the tree, chips fly and the bar's
/// counter bounces and rolls; a unit is paid every other frame, its count going up in the panel's
/// pop; and a banner shows every other second. At the end of each block of frames the world runs on,
/// undrawn, until all of it is gone, so none of it is left over in the frames timed after.
/// </summary>
internal sealed class FeedbackLoad
{
    private const int SWING = 48;
    private const int PAY_EVERY = 2;
    private const int BANNER_EVERY = 120;
    private const float SETTLE_SECONDS = 2.5f;

    private readonly DesktopHost m_Host;
    private readonly PopPool? m_Pops;
    private readonly DebrisPool? m_Debris;
    private readonly BannerView? m_Banner;
    private readonly RecourceView? m_Counter;
    private readonly SceneObject? m_Panel;
    private readonly int m_Block;
    private int m_Frame;

    public FeedbackLoad(DesktopHost host, int block)
    {
        m_Host = host;
        m_Block = block;
        var world = host.World;
        m_Pops = world.FindObjectOfType<PopPool>();
        m_Debris = world.FindObjectOfType<DebrisPool>();
        m_Banner = world.FindObjectOfType<BannerView>();
        m_Counter = world.FindObjectsOfType<RecourceView>(includeInactive: true).FirstOrDefault(v => v.RecourceType == RecourceType.Diamond);
        m_Panel = world.FindObjectOfType<ZoneUI>()?.SceneObject;
    }

    public void Frame()
    {
        var man = IslandController.Instance.Man.Transform.Position;
        if (m_Frame % SWING == 0)
        {
            m_Pops?.Show(man + new Vector3(1.2f, 2.6f, 1f), 1, Color.FromHex("#F2B66D"));
            m_Debris?.Burst(man + new Vector3(1.2f, 0.7f, 1f), Color.FromHex("#A87B4F"), 3, 2.2f, 0.16f);
            m_Counter?.UpdateView(100 + m_Frame / SWING % 40);
            m_Counter?.Land();
        }
        if (m_Frame % PAY_EVERY == 0 && m_Panel != null)
            m_Pops?.Show(m_Panel.Transform.Position, 1, Color.FromHex("#F2B66D"), m_Panel);
        if (m_Frame % BANNER_EVERY == 0)
            m_Banner?.Show(ZoneReveal.BANNER_TERM);
        m_Frame++;
        m_Host.RunFrame();
        if (m_Frame % m_Block == 0)
            Settle();
    }

    private void Settle()
    {
        var world = m_Host.World;
        double until = world.Time.Time + SETTLE_SECONDS;
        while (world.Time.Time < until)
            world.RunFrame(1f / 60f);
    }
}
