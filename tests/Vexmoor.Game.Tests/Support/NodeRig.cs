using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// An island built in code around resource nodes: the game controller with wood (level 1) and
/// sand stone of level 2, and nodes with three looks each. <see cref="Start"/> again is a restart.
/// </summary>
internal sealed class NodeRig
{
    private readonly List<Action<Scene>> m_Builders = new();

    public HeadlessHost Host { get; private set; } = null!;

    public Scene Scene => Host.World.Scenes.ActiveScene;

    public static RecourseSettings Settings() => new(
        new RecourseSettings.Data(RecourceType.Wood, "WoodWhite", "WoodBlack"),
        new RecourseSettings.Data(RecourceType.StoneL2, "StoneWhite", "StoneBlack", level: 2));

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
            var island = scene.CreateObject("Island");
            island.AddComponent<MetaGameController>().Set("m_RecoursesSettings", Settings());
            island.AddComponent<IslandController>();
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
