using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Benchmarks;

/// <summary>
/// What the island gives back, on the game's own island headless with its sound player: a whole
/// frame of the island standing idle; the same frame while pops rise, chips fly, a counter bounces
/// and rolls and a banner shows (started afresh every few frames, as play does); the answer to one
/// harvest; and a frame of paying, one unit into a panel a frame, twenty to a panel before the next.
/// What is given back should allocate nothing: the pops, chips and banner are pools made at the
/// start, the texts of counts are kept. (An idle frame of the island may itself allocate now and then.)
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FeedbackBenchmarks
{
    private const string BOOT = "BenchBoot";
    private const int REFRESH = 12;

    private HeadlessHost m_Host = null!;
    private PopPool m_Pops = null!;
    private DebrisPool m_Debris = null!;
    private BannerView m_Banner = null!;
    private RecourceView m_Counter = null!;
    private ResourceBase m_Palm = null!;
    private PaidUnit[] m_Units = [];
    private int m_Frame;
    private int m_Paid;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        Platform.Prefs = store;
        Platform.Clock = new ManualClockService(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local));
        var web = new FakeWebRequests();
        web.RespondWith(200);
        Platform.Web = web;
        Platform.Reachability = new FakeReachability();
        var paths = AssetPaths.Locate();
        Platform.Localization = new LocalizationService(Path.Combine(paths.Root, "localization"), store);
        var registry = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly).RegisterAssembly(typeof(MetaGameSave).Assembly);
        m_Host = new HeadlessHost();
        var assets = new AssetSceneSource(paths, registry);
        m_Host.World.Scenes.AddSource(assets);
        m_Host.World.Scenes.AddSource(new DelegateSceneSource().Add(BOOT, scene =>
        {
            var services = scene.CreateObject("SharedServices");
            services.AddComponent<SharedServices>();
            services.AddComponent<SettingsHolder>();
            services.AddComponent<VibrationManager>();
            services.AddComponent<AudioSource>();
            services.AddComponent<AudioPlayerCustom>();
            assets.Prefabs.Instantiate("prefabs/ui/UiCanvas", scene);
        }));
        m_Host.LoadScene(BOOT);
        m_Host.RunFrame();
        var island = m_Host.LoadScene("MetaGameScene");
        m_Host.RunSeconds(3);

        var world = m_Host.World;
        m_Pops = world.FindObjectOfType<PopPool>()!;
        m_Debris = world.FindObjectOfType<DebrisPool>()!;
        m_Banner = world.FindObjectOfType<BannerView>()!;
        m_Counter = world.FindObjectsOfType<RecourceView>(includeInactive: true).First(v => v.RecourceType == RecourceType.Diamond);
        m_Palm = island.Find("Island/Start/Props/StartPalm3")!.GetComponent<ResourceBase>()!;
        m_Units = new[] { "SandN", "SandE", "SandW", "SandS" }.Select(name =>
        {
            var zone = island.Find("Island/" + name)!.GetComponent<UnlockableZone>()!;
            return new PaidUnit(zone, RecourceType.Wood, zone.SceneObject.Find("ZoneUI")!);
        }).ToArray();
        // Every pop, piece, clip and count text the runs below use is made once here.
        for (int i = 0; i < 200; i++)
        {
            FeedbackFrame();
            HarvestFeedback();
            PaymentFrame();
        }
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => m_Host.RunFrame();

    [Benchmark]
    public void FeedbackFrame()
    {
        if (m_Frame++ % REFRESH == 0)
        {
            m_Pops.Show(new Vector3(2f, 2f, 3f), 1, Color.White);
            m_Debris.Burst(new Vector3(2f, 0.5f, 3f), Color.White, 6, 2.5f, 0.2f);
            m_Counter.UpdateView(100 + m_Frame % 50);
            m_Counter.Land();
            m_Banner.Show(ZoneReveal.BANNER_TERM);
        }
        m_Host.RunFrame();
    }

    [Benchmark]
    public void HarvestFeedback() => m_Palm.OnHarvested.Invoke(1);

    [Benchmark]
    public void PaymentFrame()
    {
        IslandController.Instance.OnUnitPaid.Invoke(m_Units[m_Paid++ / 20 % m_Units.Length]);
        m_Host.RunFrame();
    }
}
