/*
 * Loads the Harbour scene from the fixture assets and checks the objects that come out: hierarchy,
 * field values, overrides, references, creation steps and clones. Each test calls LoadHarbour for
 * a fresh host and scene, so no state passes from one test to another. Expected values mirror the
 * fixture files, so a change in those files has to be matched here. Except in the clone test no
 * frame is run, so the checks see the scene as LoadScene returns it.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.SceneFiles;

/// <summary>The fixture harbour: nested prefabs, overrides at two levels, references in every direction.</summary>
public class SceneFileRoundTripTests
{
    /// <summary>
    /// The host is handed out for the tests that need its world or have to run a frame; the others
    /// discard it.
    /// </summary>
    private static Scene LoadHarbour(out HeadlessHost host)
    {
        (host, _) = SceneFileKit.Host(SceneFileKit.FixtureRoot);
        return host.LoadScene("Harbour");
    }

    [Fact]
    public void Objects_arrive_with_their_names_tags_layers_flags_and_transforms()
    {
        var scene = LoadHarbour(out _);

        // Roots and children are compared as ordered lists, so a change of order fails as well as
        // a missing object.
        Assert.Equal(["Harbour", "Sea"], scene.RootObjects.Select(o => o.Name));
        var harbour = SceneFileKit.Find(scene, "Harbour");
        Assert.Equal(["Dock", "Stack1", "Spare"], harbour.Children.Select(o => o.Name));
        Assert.Equal(SceneObject.UNTAGGED, harbour.Tag);

        var dock = SceneFileKit.Find(scene, "Harbour/Dock");
        Assert.Equal("Pier", dock.Tag);
        Assert.Equal(2, dock.Layer);
        Assert.Equal(new Vector3(1, 2, 3), dock.Transform.LocalPosition);
        AssertRotation(MathUtil.Euler(0, 90, 0), dock.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 3, 4), dock.Transform.LocalScale);

        // The prefab root keeps its own transform parts unless the instance gives them.
        var top = SceneFileKit.Find(scene, "Harbour/Stack1/Top");
        Assert.Equal(new Vector3(0, 1, 0), top.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), top.Transform.LocalScale);
        Assert.Equal("Cargo", top.Tag);
        Assert.Equal(3, top.Layer);
        Assert.Equal(["Bottom", "Top", "Flag"], SceneFileKit.Find(scene, "Harbour/Stack1").Children.Select(o => o.Name));

        var spare = SceneFileKit.Find(scene, "Harbour/Spare");
        Assert.False(spare.ActiveSelf);
        Assert.Equal("Spare", spare.Tag);
        // The inactive object still has its components with their values, but their creation step
        // has not run.
        Assert.False(spare.GetComponent<Crate>()!.IsCreated);
        // Enabled belongs to the component, unlike ActiveSelf above, which belongs to the object.
        // This disabled Link is still created, as the count of created links in a later test
        // shows.
        Assert.False(SceneFileKit.Get<Link>(scene, "Sea").Enabled);
    }

    [Fact]
    public void Every_kind_of_value_arrives()
    {
        var scene = LoadHarbour(out _);
        var crate = SceneFileKit.Get<Crate>(scene, "Harbour/Dock");

        Assert.Equal(7, crate.m_Count);
        Assert.Equal(1.25f, crate.Weight);
        // Compared as a double without tolerance: a price that had passed through a float would
        // come back as about 0.1000000015 and fail.
        Assert.Equal(0.1, crate.m_Price);
        // Larger than the int maximum of 2,147,483,647, so it arrives only if the whole path keeps
        // 64 bits.
        Assert.Equal(9_000_000_000L, crate.m_Serial);
        Assert.True(crate.m_Open);
        Assert.Equal("dock", crate.m_Label);
        Assert.Equal(CrateKind.Gold, crate.m_Kind);
        Assert.Equal(new Vector2(1.5f, 2), crate.m_Size);
        Assert.Equal(new Vector3(0, -1, 2.5f), crate.m_Offset);
        AssertRotation(MathUtil.Euler(90, 0, 0), crate.m_Turn);
        Assert.Equal(new Color(1, 0.5f, 0), crate.m_Tint);
        // Each channel is a byte divided by 255: 0x33 is 51 and gives 0.2, 0x66 is 102 and gives
        // 0.4, and the alpha 0x80 is 128 and gives about 0.502, not exactly one half.
        Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 1f, 0x80 / 255f), crate.m_Glow);
        Assert.Equal([3, 1, 2], crate.m_Slots);
        Assert.Equal(["north", "south"], crate.m_Notes);
        Assert.Equal(12, crate.m_Limit);

        Assert.Equal(2, crate.m_Costs.Count);
        Assert.Equal((CrateKind.Stone, 5), (crate.m_Costs[0].Kind, crate.m_Costs[0].Count));
        Assert.Null(crate.m_Costs[0].Target);
        // A record field the file leaves out keeps its initialiser.
        Assert.Equal((CrateKind.Gold, 1), (crate.m_Costs[1].Kind, crate.m_Costs[1].Count));
        // The target must be the very object in the scene, even though the reference sits in a
        // record inside a list.
        Assert.Same(SceneFileKit.Find(scene, "Sea"), crate.m_Costs[1].Target);

        Assert.NotNull(crate.m_Ramp);
        // The expected keys are built afresh, so this compares their content and order, not their
        // identity.
        Assert.Equal([new RampKey { Time = 0, Value = 0 }, new RampKey { Time = 1, Value = 2 }], crate.m_Ramp.Keys);
        Assert.Equal(3f, crate.m_Ramp.Scale);
    }

    [Fact]
    public void Prefab_values_and_overrides_arrive_in_order_prefab_then_outer_instance()
    {
        var scene = LoadHarbour(out _);

        var bottom = SceneFileKit.Get<Crate>(scene, "Harbour/Stack1/Bottom");
        Assert.Equal((4, "plain", CrateKind.Wood), (bottom.m_Count, bottom.m_Label, bottom.m_Kind));
        // Fields no file sets keep their initialisers.
        Assert.Equal(2.5f, bottom.Weight);
        Assert.Equal(Color.White, bottom.m_Tint);

        // Top is changed at two levels. The crate prefab gives a count of 4, as the spare below
        // shows, and the stack makes it 2; the scene then sets the label without undoing what the
        // stack set.
        var top = SceneFileKit.Get<Crate>(scene, "Harbour/Stack1/Top");
        Assert.Equal(2, top.m_Count);                       // the stack's override
        Assert.Equal(CrateKind.Stone, top.m_Kind);          // the stack's override
        Assert.Equal("top of stack one", top.m_Label);      // the scene's override
        var cost = Assert.Single(top.m_Costs);
        Assert.Equal((CrateKind.Gold, 3), (cost.Kind, cost.Count));
        Assert.Same(SceneFileKit.Find(scene, "Harbour/Dock"), cost.Target);

        // The spare crate, a direct instance with no overrides, is the prefab as written.
        Assert.Equal(4, SceneFileKit.Get<Crate>(scene, "Harbour/Spare").m_Count);
    }

    [Fact]
    public void References_point_inside_prefabs_across_instances_and_forward_in_the_file()
    {
        var scene = LoadHarbour(out _);
        SceneObject Obj(string path) => SceneFileKit.Find(scene, path);

        // Inside the crate prefab: "" is the instance's own root.
        var topLink = SceneFileKit.Get<Link>(scene, "Harbour/Stack1/Top");
        Assert.Same(Obj("Harbour/Stack1/Top"), topLink.m_Object);
        Assert.Same(Obj("Harbour/Stack1/Top/Lid").Transform, topLink.m_Anchor);
        // Top and Spare come from the same crate prefab, yet each link has to reach the Lid of its
        // own instance.
        Assert.Same(Obj("Harbour/Spare/Lid").Transform, SceneFileKit.Get<Link>(scene, "Harbour/Spare").m_Anchor);

        // Inside the stack prefab, into its nested crate instances.
        var stackLink = SceneFileKit.Get<Link>(scene, "Harbour/Stack1");
        Assert.Same(SceneFileKit.Get<Crate>(scene, "Harbour/Stack1/Top"), stackLink.m_Crate);
        // The list has to keep the order Bottom, Top.
        Assert.Equal([SceneFileKit.Get<Link>(scene, "Harbour/Stack1/Bottom"), topLink], stackLink.m_Neighbours);

        // From the scene: forward to a later root, into instances, by component name, through an override.
        var dockLink = SceneFileKit.Get<Link>(scene, "Harbour/Dock");
        Assert.Same(Obj("Sea"), dockLink.m_Object);
        // Top carries both a Crate and a Link, so the component name in the reference decides
        // which of them arrives.
        Assert.Same(SceneFileKit.Get<Crate>(scene, "Harbour/Stack1/Top"), dockLink.m_Any);
        var bottomCost = SceneFileKit.Get<Link>(scene, "Harbour/Stack1/Bottom").m_Cost;
        Assert.NotNull(bottomCost);
        // This reference is set through an override and sits in a record held by the Link, not in
        // a field of the Link itself.
        Assert.Same(Obj("Harbour/Stack1/Top/Lid"), bottomCost.Target);
        Assert.Same(Obj("Harbour/Stack1/Top/Lid"), SceneFileKit.Get<Link>(scene, "Harbour/Stack1/Flag").m_Object);
        var seaLink = SceneFileKit.Get<Link>(scene, "Sea");
        Assert.Equal([stackLink, SceneFileKit.Get<Link>(scene, "Harbour/Stack1/Bottom")], seaLink.m_Neighbours);
    }

    [Fact]
    public void Creation_steps_run_after_every_reference_is_set()
    {
        var scene = LoadHarbour(out var host);

        // The log is read straight after the load, so the creation steps must have run within
        // LoadScene. Cast throws if anything other than a Link was logged.
        var created = host.World.GetSystem<CreationLog>().Created.Cast<Link>().ToList();
        // Every active link was created, the inactive spare's was not; none saw a missing reference.
        Assert.Equal(6, created.Count);
        Assert.DoesNotContain(SceneFileKit.Get<Link>(scene, "Harbour/Spare"), created);
        // ObjectAtCreate keeps what the link saw during its creation step. Sea is a later root
        // than the one Dock is in, so its object had to exist and be set before that step ran.
        Assert.Same(SceneFileKit.Find(scene, "Sea"), SceneFileKit.Get<Link>(scene, "Harbour/Dock").ObjectAtCreate);
        Assert.Same(SceneFileKit.Find(scene, "Harbour/Stack1/Top/Lid"), SceneFileKit.Get<Link>(scene, "Harbour/Stack1/Flag").ObjectAtCreate);
        Assert.Equal(2, SceneFileKit.Get<Link>(scene, "Harbour/Stack1").NeighboursAtCreate);
        Assert.Equal(2, SceneFileKit.Get<Link>(scene, "Sea").NeighboursAtCreate);
    }

    [Theory]
    [InlineData("Harbour/Stack1")]
    [InlineData("Harbour/Dock")]
    [InlineData("Harbour")]
    public void A_clone_of_a_loaded_object_equals_it(string path)
    {
        var scene = LoadHarbour(out var host);
        var original = SceneFileKit.Find(scene, path);

        // The copy goes under the same parent as the original, so the two stand side by side in
        // the scene.
        var copy = original.Clone(original.Parent);
        host.RunFrame();

        ConfigurationAssert.SameTree(original, copy);
        // References inside the copied tree moved to the copy; those outside it stayed.
        if (path == "Harbour/Stack1")
        {
            // Top is looked up from the copy itself, since a path from the scene root could lead
            // to the original beside it.
            Assert.Same(copy.Find("Top")!.GetComponent<Crate>(), copy.GetComponent<Link>()!.m_Crate);
            Assert.Same(SceneFileKit.Find(scene, "Harbour/Dock"), copy.Find("Top")!.GetComponent<Crate>()!.m_Costs[0].Target);
        }
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation but have a dot product of -1, hence the
    /// absolute value. The dot is the cosine of half the angle between the two, so 0.99999 allows a
    /// difference of about half a degree.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{actual} is not {expected}");
}
