using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// An island built in code around resource nodes: the game controller with every kind (sand stone
/// of level 2, the rest of level 1) and their flying copies, the character out of reach, and nodes
/// with three looks each. <see cref="Start"/> again is a restart.
/// </summary>
internal sealed class NodeRig
{
    private readonly List<Action<Scene>> m_Builders = new();

    public HeadlessHost Host { get; private set; } = null!;

    public Scene Scene => Host.World.Scenes.ActiveScene;

    /// <summary>
    /// The island's root with the game controller, its flying copies of every kind (sand stone of
    /// level 2, the rest of level 1) and the island controller; build it while activation is held.
    /// </summary>
    public static PrefabLibrary AddIsland(Scene scene)
    {
        var prefabs = new PrefabLibrary(TestAssets.WithFixtures, TestAssets.Registry);
        var island = scene.CreateObject("Island");
        var templates = scene.CreateObject("FlyTemplates", island, active: false);
        var kinds = Enum.GetValues<RecourceType>().Select(type => new RecourseSettings.Data(
            type, type.ToString(), type + "_black", prefabs.Instantiate("prefabs/fly/" + type, templates), type == RecourceType.StoneL2 ? 2 : 1));
        var pool = scene.CreateObject("FlyPool", island).AddComponent<FlyRecoursesPool>();
        island.AddComponent<MetaGameController>().Set("m_RecoursesSettings", new RecourseSettings(kinds.ToArray())).Set("FlyRecoursesPool", pool);
        island.AddComponent<IslandController>();
        return prefabs;
    }

    /// <summary>A node to build at each start.</summary>
    public NodeRig Node(string name, RecourceType type = RecourceType.Wood, int count = 10, int addValue = 1, float respawn = 30f, bool upgradeAnim = false)
    {
        m_Builders.Add(scene =>
        {
            var node = scene.CreateObject(name);
            node.Tag = ResourceBase.TAG;
            var volume = node.AddComponent<SphereVolume>();
            volume.IsTrigger = true;
            volume.Radius = 0.8f;
            volume.Center = new Vector3(0, 0.5f, 0);
            var resource = node.AddComponent<ResourceBase>();
            resource.ResourcesCount = count;
            resource.Set("m_RecourceType", type).Set("m_AddValue", addValue).Set("m_RespawnTime", respawn);
            var looks = scene.CreateObject("Looks", node);
            looks.AddComponent<AnimationController>().Parameters = [AnimationParameter.Trigger(ResourceBase.ACTIVATE_TRIGGER)];
            looks.AddComponent<AnimatedRecourse>()
                .Set("m_FullState", scene.CreateObject("Full", looks))
                .Set("m_HalfState", scene.CreateObject("Half", looks))
                .Set("m_EmptyState", scene.CreateObject("Empty", looks));
            if (upgradeAnim)
            {
                var shaker = scene.CreateObject("Shaker", node).AddComponent<AnimationController>();
                shaker.Parameters = [AnimationParameter.Trigger(ResourceBase.ACTIVATE_TRIGGER)];
                resource.Set("m_UdgradeAnim", shaker);
            }
        });
        return this;
    }

    /// <summary>A new world on what the store holds, run up to the nodes' start steps.</summary>
    public NodeRig Start()
    {
        Host = new HeadlessHost();
        var scene = Scene;
        using (Host.World.HoldActivation())
        {
            var prefabs = AddIsland(scene);
            var man = prefabs.Instantiate("prefabs/Character", scene);
            man.Transform.Position = new Vector3(0, 0, -5);
            man.GetComponent<Body>()!.UseGravity = false;
            scene.CreateObject("Joystick").AddComponent<FloatingJoystick>();
            foreach (var build in m_Builders)
                build(scene);
        }
        Host.RunFrame();
        return this;
    }

    public ResourceBase this[string name] => Scene.Find(name)!.GetComponent<ResourceBase>()!;

    public static AnimatedRecourse.State LookOf(ResourceBase node)
    {
        var looks = node.GetComponentInChildren<AnimatedRecourse>()!;
        var shown = new[] { "Full", "Half", "Empty" }.Where(n => node.SceneObject.Find("Looks/" + n)!.ActiveSelf).ToArray();
        Assert.Equal([looks.CurrentState.ToString()], shown.Select(s => s.ToLowerInvariant())); // exactly the look of its state shows
        return looks.CurrentState;
    }
}
