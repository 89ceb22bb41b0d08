/*
 * Loads a scene whose object "Mine" comes from a chain of three prefabs: RedSloop varies Sloop,
 * which varies Boat. The test writes the JSON texts to a temporary folder, loads the scene through
 * a host and checks which level supplied each value. Levels apply from the base outwards, so the
 * last one that names a field wins. "Plain", a direct Boat instance in the same scene, shows
 * whether a variant leaked into its base.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.SceneFiles;

/// <summary>A prefab whose root is an instance of another is a variant: it keeps the base and changes only what it says.</summary>
public class PrefabVariantTests
{
    /// <summary>
    /// Fields are written without their m_ prefix here and read back below as m_Count, m_Label and
    /// m_Tint.
    /// </summary>
    private const string BOAT = """
        {"name": "Boat", "components": [{"type": "Crate", "fields": {"Count": 1, "Label": "boat", "Tint": "#FF0000"}}],
         "children": [{"name": "Mast", "transform": {"position": [0, 2, 0]}, "components": [{"type": "Crate", "fields": {"Label": "mast"}}]}]}
        """;

    // Turns the mast, renames the boat and adds a component whose references start at the variant's root.
    private const string SLOOP = """
        {"prefab": "prefabs/Boat", "name": "Sloop",
         "overrides": {"": {"Crate": {"Label": "sloop"}}, "Mast": {"transform": {"rotation": [0, 0, 90]}}},
         "components": [{"type": "Link", "fields": {"Crate": {"ref": "Mast"}, "Object": {"ref": ""}}}]}
        """;

    /// <summary>
    /// Sets only Count, so the label has to come through from Sloop and the tint from Boat, two
    /// levels down.
    /// </summary>
    private const string RED_SLOOP = """{"prefab": "prefabs/Sloop", "name": "RedSloop", "overrides": {"": {"Crate": {"Count": 3}}}}""";

    private const string HARBOUR = """
        {"objects": [
          {"prefab": "prefabs/RedSloop", "name": "Mine", "overrides": {"Mast": {"Crate": {"Count": 9}}}},
          {"prefab": "prefabs/Boat", "name": "Plain"}
        ]}
        """;

    [Fact]
    public void A_variant_of_a_variant_keeps_what_each_level_leaves_alone_and_the_instance_has_the_last_word()
    {
        using var assets = new TempAssets([("prefabs/Boat", BOAT), ("prefabs/Sloop", SLOOP), ("prefabs/RedSloop", RED_SLOOP), ("scenes/Harbour", HARBOUR)]);
        var (host, _) = SceneFileKit.Host(assets.Root);
        var scene = host.LoadScene("Harbour");
        host.RunFrame();

        var mine = SceneFileKit.Find(scene, "Mine");
        var hull = mine.GetComponent<Crate>()!;
        // Count goes from 1 in Boat to 3 in RedSloop, the label from "boat" to "sloop", and the
        // tint is given by Boat alone. The 9 in the scene is for the mast and must not reach the
        // hull.
        Assert.Equal((3, "sloop", new Color(1, 0, 0)), (hull.m_Count, hull.m_Label, hull.m_Tint));
        var mast = SceneFileKit.Find(scene, "Mine/Mast");
        // Sloop overrides only the rotation of the mast, so the position from Boat has to survive.
        Assert.Equal(new Vector3(0, 2, 0), mast.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(MathUtil.Euler(0, 0, 90), mast.Transform.LocalRotation) > 0.9999f);
        Assert.Equal((9, "mast"), (mast.GetComponent<Crate>()!.m_Count, mast.GetComponent<Crate>()!.m_Label));

        // The base's component comes first, then the one the variant adds.
        Assert.Equal([typeof(Crate), typeof(Link)], mine.Components.Select(c => c.GetType()));
        var link = mine.GetComponent<Link>()!;
        Assert.Same(mast.GetComponent<Crate>(), link.m_Crate);
        // Sloop wrote the empty reference, yet it has to lead to the root of the instance finally
        // built.
        Assert.Same(mine, link.ObjectAtCreate);

        // The base itself is untouched by its variants.
        var plain = SceneFileKit.Find(scene, "Plain");
        Assert.Equal((1, "boat"), (plain.GetComponent<Crate>()!.m_Count, plain.GetComponent<Crate>()!.m_Label));
        Assert.Equal(Quaternion.Identity, plain.Find("Mast")!.Transform.LocalRotation);
        // The Link that Sloop adds must not turn up on a plain Boat.
        Assert.Single(plain.Components);
    }
}
