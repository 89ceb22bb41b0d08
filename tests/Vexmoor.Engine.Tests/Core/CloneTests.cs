/*
 * Tests SceneObject.Clone: fields marked Configurable are copied, references within the cloned
 * tree point into the copy, and references to objects outside stay as they are. Panel has a field
 * for each of these cases, and its OnCreate records whether the configuration was already there.
 * Inactive templates are covered too, as their components are not created until the copy is
 * switched on.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Core;

public class CloneTests
{
    /// <summary>
    /// A plain object inside a list, to show that the copy goes down to the elements and does not
    /// stop at the list.
    /// </summary>
    [Serializable]
    public sealed class Cost
    {
        public string Kind = "";
        public int Count;
    }

    private sealed class Panel : Component
    {
        [Configurable] public int Size = 1;
        [Configurable] public SceneObject? Label;
        [Configurable] public SceneObject? Outside;
        [Configurable] public List<Cost> Costs = new();
        [Configurable] public Panel? Self;
        public int NotConfiguration;
        public bool Created;

        /// <summary>
        /// Created is not configurable, so true on the clone can only come from its own OnCreate
        /// finding Label set.
        /// </summary>
        protected internal override void OnCreate() => Created = Label != null;
    }

    [Fact]
    public void ACloneCopiesConfigurationAndPointsInsideReferencesAtItself()
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        var outside = scene.CreateObject("outside");
        var template = scene.CreateObject("template");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Tag = "Resource";
        var label = scene.CreateObject("label", template);
        var panel = template.AddComponent<Panel>();
        panel.Size = 7;
        panel.Label = label;
        panel.Outside = outside;
        panel.Self = panel;
        panel.Costs.Add(new Cost { Kind = "Wood", Count = 3 });
        panel.NotConfiguration = 9;

        var copy = template.Clone();
        var copied = copy.GetComponent<Panel>()!;

        Assert.Equal(7, copied.Size);
        // The label is a child of the template, so the copy must refer to its own child of that
        // name.
        Assert.Same(copy.Find("label"), copied.Label);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copied, copied.Self);
        Assert.Equal(0, copied.NotConfiguration);
        Assert.True(copied.Created, "the creation step sees the configuration");
        Assert.Equal("Resource", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        // Changes the copy and then looks at the template: a shared list, cost or label would show
        // the change there.
        copied.Costs[0].Count = 1;
        copy.Find("label")!.Name = "renamed";
        Assert.Equal(3, panel.Costs[0].Count);
        Assert.Equal("label", label.Name);
        Assert.NotSame(panel.Costs, copied.Costs);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyThatWakesWhenActivated()
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        var template = scene.CreateObject("template", active: false);
        template.AddComponent<Panel>();
        var parent = scene.CreateObject("pool");

        var copy = template.Clone(parent);

        Assert.Same(parent, copy.Parent);
        // The parent is active, but the copy itself is not, so OnCreate has to wait for SetActive.
        Assert.False(copy.GetComponent<Panel>()!.IsCreated);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Panel>()!.IsCreated);
    }
}
