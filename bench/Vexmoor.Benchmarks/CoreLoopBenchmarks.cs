using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Benchmarks;

/// <summary>
/// The heart of the game on the test island with the real SQLite store: one harvest action (the
/// bag and the node written through, the flying copy started), one transfer pass (a unit spent from
/// the bag and saved, the pace, a copy flown to a panel), and a second of steady paying at the real
/// pace, whose copies the pool reuses. The copies of the first two are sent back at once, so they
/// measure the action and not the pool's growth.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CoreLoopBenchmarks
{
    private const string SCENE = "TestCoreLoop";

    private string m_Directory = "";
    private SqlitePreferenceStore m_Store = null!;
    private HeadlessHost m_Host = null!;
    private CharacterController m_Man = null!;
    private FlyRecoursesPool m_Pool = null!;
    private SceneObject m_PanelAnchor = null!;
    private BagRecourceDataBase m_Stone = null!;
    private readonly IncreasingTick m_Tick = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Directory = Path.Combine(Path.GetTempPath(), "vexmoor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Directory);
        m_Store = new SqlitePreferenceStore(Path.Combine(m_Directory, "prefs.db"));
        Platform.Prefs = m_Store;
        Platform.Clock = new ManualClockService(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local));
        Platform.Vibration = new SilentVibration();

        m_Host = new HeadlessHost();
        var registry = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly).RegisterAssembly(typeof(CharacterController).Assembly);
        m_Host.World.Scenes.AddSource(new AssetSceneSource(BenchAssets.WithFixtures(), registry));
        var scene = m_Host.LoadScene(SCENE);
        // Before its start step: a tree that never runs out.
        var probe = scene.Find("Island/Probe")!.GetComponent<ResourceBase>()!;
        probe.ResourcesCount = int.MaxValue;
        m_Host.RunFrame();

        m_Man = IslandController.Instance.Man;
        m_Pool = MetaGameController.Instance.FlyRecoursesPool;
        m_PanelAnchor = scene.Find("Island/SandRock")!;
        m_Stone = MetaGameController.Save.GetBagRecourse(RecourceType.StoneL1)!;
        m_Stone.Add(1_000_000_000);
        // The character stands still a step in front of the tree.
        m_Man.Transform.Position = probe.Transform.Position - new Vector3(0, 0, 1);
        m_Man.Transform.Rotation = Quaternion.Identity;
        m_Host.RunSeconds(1);
        SendBack(RecourceType.Wood);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// copies made: Wood {Copies(RecourceType.Wood)}, StoneL1 {Copies(RecourceType.StoneL1)}");
        m_Store.Dispose();
        Directory.Delete(m_Directory, recursive: true);
    }

    [Benchmark]
    public void HarvestAction()
    {
        m_Man.OnAction();
        SendBack(RecourceType.Wood);
    }

    [Benchmark]
    public void TransferPass()
    {
        if (m_Man.IsRun)
            m_Tick.Reset();
        else if (m_Stone.Spent(1))
            m_Pool.GetFlyRecourse(RecourceType.StoneL1).Play(m_Man.BagAnchor.Transform.Position, m_PanelAnchor, FlyResource.TargetType.toUi);
        _ = m_Tick.Wait;
        SendBack(RecourceType.StoneL1);
    }

    /// <summary>A second of play (60 frames) paying one unit at each wait of the pace.</summary>
    [Benchmark]
    public int SteadyTransfersForASecond()
    {
        double end = m_Host.World.Time.Time + 1.0;
        double next = m_Host.World.Time.Time;
        int passes = 0;
        while (m_Host.World.Time.Time < end)
        {
            if (m_Host.World.Time.Time >= next)
            {
                m_Stone.Spent(1);
                m_Pool.GetFlyRecourse(RecourceType.StoneL1).Play(m_Man.BagAnchor.Transform.Position, m_PanelAnchor, FlyResource.TargetType.toUi);
                next = m_Host.World.Time.Time + m_Tick.Wait.Seconds;
                passes++;
            }
            m_Host.RunFrame();
        }
        return passes;
    }

    private int Copies(RecourceType type) => m_Pool.SceneObject.Find(type + "Pool")!.Children.Count;

    private void SendBack(RecourceType type)
    {
        var copies = m_Pool.SceneObject.Find(type + "Pool")!.Children;
        for (int i = 0; i < copies.Count; i++)
            copies[i].SetActive(false);
    }

    /// <summary>A desktop that does not vibrate and keeps no record of it.</summary>
    private sealed class SilentVibration : IVibrationService
    {
        public bool IsHandheld => false;

        public void Initialize()
        {
        }

        public void VibratePop()
        {
        }

        public void Vibrate(int milliseconds)
        {
        }
    }
}
