/*
 * Feeds broken scene and prefab texts to the loader and checks the SceneFileException that comes
 * back. Most faults are rows of s_Cases: the theory receives a row's name, looks the row up, loads
 * a good scene, then the bad one, and checks both the error and that the good scene is
 * undisturbed. The helpers at the end wrap a small faulty piece in a full scene, so the object
 * paths and indexes a row expects depend on what they put around it. Two more tests cover prefab
 * files without readable content and faults reached through nested prefabs.
 */
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.SceneFiles;

/// <summary>
/// Each bad file gives one error naming the file, the object and the field, and loads nothing:
/// the scene loaded before stays as it was and no creation step of the bad one runs.
/// </summary>
public class SceneFileErrorTests
{
    /// <summary>
    /// Holds exactly one Link and one Crate, so that after the failed load a second one of either
    /// type can only have come from the bad scene.
    /// </summary>
    private const string GOOD_SCENE = """{"objects": [{"name": "Keep", "components": [{"type": "Link"}, {"type": "Crate"}]}]}""";

    /// <summary>
    /// The override cases lean on this shape: the root has a Crate but no Link, and its one child
    /// is Trunk, which the errors list or suggest.
    /// </summary>
    private const string TREE_PREFAB = """{"name": "Tree", "components": [{"type": "Crate"}], "children": [{"name": "Trunk"}]}""";

    /// <param name="File">The asset that holds the fault.</param>
    public sealed record Case(string Scene, (string AssetPath, string Json)[] Prefabs, string File, string? Object, string? Field, string Problem);

    private static readonly Dictionary<string, Case> s_Cases = new()
    {
        ["JSON syntax"] = new("{\n  \"objects\": [\n    { \"name\": \"Root\" \n  ]\n}", [], "scenes/Bad", null, null,
            "not valid JSON at line 4, column 3"),
        ["no objects"] = new("{}", [], "scenes/Bad", null, null, "a scene file is {\"objects\": [...]}; \"objects\" is missing"),
        ["unknown key"] = new(Scene("""{"name": "Root", "transform": {"postion": [0, 0, 0]}}"""), [], "scenes/Bad", "Root", "transform.postion",
            "unknown key 'postion' (did you mean 'position'?)"),
        ["key twice"] = new(Scene("""{"name": "Root", "name": "Again"}"""), [], "scenes/Bad", null, "objects[1].name", "the key 'name' is written twice"),
        ["no name"] = new(Scene("""{"tag": "Pier"}"""), [], "scenes/Bad", null, "objects[1]", "an object needs a \"name\""),
        ["child not an object"] = new(Scene("""{"name": "Root", "children": [3]}"""), [], "scenes/Bad", "Root", "children[0]",
            "expected an object {...}, found the number 3"),
        ["layer out of range"] = new(Scene("""{"name": "Root", "layer": 40}"""), [], "scenes/Bad", "Root", "layer", "a layer is from 0 to 31, found 40"),
        ["unknown component type"] = new(Root("""{"type": "Crat"}"""), [], "scenes/Bad", "Root", "components[0].type",
            "no component type 'Crat' is registered (did you mean 'Crate'?)"),
        ["unknown field"] = new(Crate("""{"m_Cont": 1}"""), [], "scenes/Bad", "Root", "Crate.m_Cont",
            "Crate has no field 'm_Cont' that a file can set (did you mean 'm_Count'?); its fields are: m_Count, m_Weight"),
        ["unknown field without m_"] = new(Crate("""{"Cont": 1}"""), [], "scenes/Bad", "Root", "Crate.Cont",
            "Crate has no field 'Cont' that a file can set (did you mean 'Count'?); its fields are: Count, Weight"),
        ["one field under both names"] = new(Crate("""{"Count": 1, "m_Label": "a", "m_Count": 2}"""), [], "scenes/Bad", "Root", "Crate.m_Count",
            "'Count' and 'm_Count' are both the field m_Count of Crate; set it once"),
        ["a name that could be two fields"] = new(Root("""{"type": "Twins", "fields": {"m_Side": 1, "Side": 2}}"""), [], "scenes/Bad", "Root", "Twins.Side",
            "'Side' could be either field of Twins, Side or m_Side"),
        ["unknown record field without m_"] = new(Crate("""{"Ramp": {"Scal": 2}}"""), [], "scenes/Bad", "Root", "Crate.Ramp.Scal",
            "Ramp has no field 'Scal' that a file can set (did you mean 'Scale'?); its fields are: Keys, Scale"),
        ["field not configurable"] = new(Crate("""{"NotConfigurable": 1}"""), [], "scenes/Bad", "Root", "Crate.NotConfigurable",
            "the field exists but is not marked [Configurable]"),
        ["string for a number"] = new(Crate("""{"m_Count": "many"}"""), [], "scenes/Bad", "Root", "Crate.m_Count",
            "expected a whole number (int), found the string \"many\""),
        ["fraction for a whole number"] = new(Crate("""{"m_Count": 2.5}"""), [], "scenes/Bad", "Root", "Crate.m_Count",
            "expected a whole number (int), found the number 2.5"),
        ["unknown enum name"] = new(Crate("""{"m_Kind": "Ston"}"""), [], "scenes/Bad", "Root", "Crate.m_Kind",
            "expected one of the names of CrateKind (Wood, Stone, Gold), found the string \"Ston\" (did you mean 'Stone'?)"),
        ["short vector"] = new(Crate("""{"m_Offset": [1, 2]}"""), [], "scenes/Bad", "Root", "Crate.m_Offset",
            "expected [x, y, z] (Vector3), found an array of 2"),
        ["colour out of range"] = new(Crate("""{"m_Tint": [2, 0, 0]}"""), [], "scenes/Bad", "Root", "Crate.m_Tint[0]",
            "a colour channel is from 0 to 1, found 2"),
        ["bad hex colour"] = new(Crate("""{"m_Glow": "#12345"}"""), [], "scenes/Bad", "Root", "Crate.m_Glow",
            "'#12345' is not a colour of the form #RRGGBB or #RRGGBBAA"),
        ["unknown record field"] = new(Crate("""{"m_Costs": [{"Kind": "Wood"}, {"Cuont": 1}]}"""), [], "scenes/Bad", "Root", "Crate.m_Costs[1].Cuont",
            "CrateCost has no field 'Cuont' that a file can set (did you mean 'Count'?); its fields are: Kind, Count, Target"),
        ["type a file cannot set"] = new(Root("""{"type": "Pin", "fields": {"m_Table": {}}}"""), [], "scenes/Bad", "Root", "Pin.m_Table",
            "a field of type Dictionary<string, int> cannot be set from a file"),
        ["reference inside a struct"] = new(Root("""{"type": "Pin", "fields": {"m_Spot": {"Where": {"ref": "Root"}}}}"""), [], "scenes/Bad", "Root", "Pin.m_Spot.Where",
            "a reference cannot be kept inside a struct record; make the record a class"),
        ["reference as a bare string"] = new(Link("""{"m_Object": "Root"}"""), [], "scenes/Bad", "Root", "Link.m_Object",
            "expected a reference {\"ref\": \"Path/To/Object\"} to a SceneObject, found the string \"Root\""),
        ["dangling reference"] = new(Link("""{"m_Object": {"ref": "Root/Nope"}}"""), [], "scenes/Bad", "Root", "Link.m_Object.ref",
            "the reference 'Root/Nope' leads nowhere: 'Root' has no child 'Nope'; its children: Child"),
        ["dangling root of a reference"] = new(Link("""{"m_Neighbours": [{"ref": "Root"}, {"ref": "Rot"}]}"""), [], "scenes/Bad", "Root", "Link.m_Neighbours[1].ref",
            "the reference 'Rot' leads nowhere: the scene has no root object 'Rot' (did you mean 'Root'?); its root objects: Early, Root"),
        ["reference to a missing component"] = new(Link("""{"m_Crate": {"ref": "Root"}}"""), [], "scenes/Bad", "Root", "Link.m_Crate.ref",
            "the object 'Root' has no Crate component; its components: Link"),
        ["reference by an unknown component name"] = new(Link("""{"m_Any": {"ref": "Root", "component": "Crat"}}"""), [], "scenes/Bad", "Root", "Link.m_Any.component",
            "no component type 'Crat' is registered (did you mean 'Crate'?)"),
        ["reference by a component of another kind"] = new(Link("""{"m_Crate": {"ref": "Root", "component": "Link"}}"""), [], "scenes/Bad", "Root", "Link.m_Crate.component",
            "a Link cannot go in a field of type Crate"),
        ["missing prefab"] = new(Scene("""{"prefab": "prefabs/none", "name": "Tree1"}"""), [], "scenes/Bad", "Tree1", "prefab",
            "there is no prefab 'prefabs/none' (no file '"),
        ["prefab outside the assets"] = new(Scene("""{"prefab": "../outside", "name": "Tree1"}"""), [], "scenes/Bad", "Tree1", "prefab",
            "'../outside' is not a prefab path inside the assets folder"),
        ["prefab that contains itself"] = new(Scene("""{"prefab": "prefabs/a", "name": "A1"}"""),
            [("prefabs/a", """{"name": "A", "children": [{"prefab": "prefabs/b"}]}"""),
             ("prefabs/b", """{"name": "B", "children": [{"prefab": "prefabs/a", "name": "Again"}]}""")],
            "prefabs/b", "B/Again", "prefab", "the prefab 'prefabs/a' would contain itself: prefabs/a -> prefabs/b -> prefabs/a"),
        ["variant of a missing prefab"] = new(Scene("""{"prefab": "prefabs/v", "name": "V1"}"""),
            [("prefabs/v", """{"prefab": "prefabs/gone", "name": "V"}""")],
            "prefabs/v", "V", "prefab", "there is no prefab 'prefabs/gone' (no file '"),
        ["variant of itself"] = new(Scene("""{"prefab": "prefabs/a", "name": "A1"}"""),
            [("prefabs/a", """{"prefab": "prefabs/b", "name": "A"}"""), ("prefabs/b", """{"prefab": "prefabs/a", "name": "B"}""")],
            "prefabs/b", "B", "prefab", "the prefab 'prefabs/a' would be a variant of itself: prefabs/a -> prefabs/b -> prefabs/a"),
        ["bad value inside a prefab"] = new(Scene("""{"name": "Root", "children": [{"prefab": "prefabs/Tree", "name": "Tree1"}]}"""),
            [("prefabs/Tree", """{"name": "Tree", "children": [{"name": "Trunk", "components": [{"type": "Crate", "fields": {"m_Open": 1}}]}]}""")],
            "prefabs/Tree", "Tree/Trunk", "Crate.m_Open", "expected true or false (bool), found the number 1"),
        ["JSON syntax inside a prefab"] = new(Scene("""{"prefab": "prefabs/Tree", "name": "Tree1"}"""),
            [("prefabs/Tree", "{\"name\": \"Tree\",}}")], "prefabs/Tree", null, null, "not valid JSON at line 1"),
        ["override of a missing object"] = new(Instance("""{"Trunkk": {"Crate": {"m_Count": 1}}}"""), [("prefabs/Tree", TREE_PREFAB)],
            "scenes/Bad", "Tree1", "overrides[\"Trunkk\"]", "no object 'Trunkk' in the prefab 'prefabs/Tree': the prefab's root has no child 'Trunkk' (did you mean 'Trunk'?); its children: Trunk"),
        ["override of a missing component"] = new(Instance("""{"": {"Link": {}}}"""), [("prefabs/Tree", TREE_PREFAB)],
            "scenes/Bad", "Tree1", "overrides[\"\"].Link", "the root of the prefab 'prefabs/Tree' has no Link; its components: Crate"),
        ["override with a bad value"] = new(Instance("""{"": {"Crate": {"m_Count": true}}}"""), [("prefabs/Tree", TREE_PREFAB)],
            "scenes/Bad", "Tree1", "overrides[\"\"].Crate.m_Count", "expected a whole number (int), found true"),
        ["override of a transform with a bad value"] = new(Instance("""{"Trunk": {"transform": {"rotation": [1, 2]}}}"""), [("prefabs/Tree", TREE_PREFAB)],
            "scenes/Bad", "Tree1", "overrides[\"Trunk\"].transform.rotation", "expected Euler angles in degrees [x, y, z] (Quaternion), found an array of 2"),
        ["added component of an unknown type"] = new(Scene("""{"prefab": "prefabs/Tree", "name": "Tree1", "components": [{"type": "Lnk"}]}"""), [("prefabs/Tree", TREE_PREFAB)],
            "scenes/Bad", "Tree1", "components[0].type", "no component type 'Lnk' is registered (did you mean 'Link'?)"),
        ["override with a dangling reference"] = new(Instance("""{"": {"Crate": {"m_Costs": [{"Target": {"ref": "Tree1/Nope"}}]}}}"""), [("prefabs/Tree", TREE_PREFAB)],
            "scenes/Bad", "Tree1", "overrides[\"\"].Crate.m_Costs[0].Target.ref", "the reference 'Tree1/Nope' leads nowhere: 'Tree1' has no child 'Nope'; its children: Trunk"),
    };

    /// <summary>
    /// Only the names are handed to the runner, so each case is listed under a readable name and
    /// the test fetches the row itself.
    /// </summary>
    public static TheoryData<string> CaseNames => new(s_Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_bad_file_gives_one_error_naming_file_object_and_field_and_loads_nothing(string caseName)
    {
        var bad = s_Cases[caseName];
        // The scene of a case is stored as scenes/Bad, which is why rows use that name in File
        // when the fault is in the scene itself. The prefabs of the row are spread in after it.
        using var assets = new TempAssets([("scenes/Good", GOOD_SCENE), ("scenes/Bad", bad.Scene), .. bad.Prefabs]);
        var (host, _) = SceneFileKit.Host(assets.Root);
        var good = host.LoadScene("Good");
        host.RunFrame();
        // Taken after the good scene has loaded and run a frame, so any later growth of the log
        // would have to come from the failed load.
        int createdBefore = host.World.GetSystem<CreationLog>().Created.Count;

        var error = Assert.Throws<SceneFileException>(() => host.LoadScene("Bad"));

        // The path must be that of the file with the fault, not of the scene that was asked for: a
        // bad value in the prefab Tree is reported against prefabs/Tree.
        Assert.Equal(assets.FileOf(bad.File), error.FilePath);
        // Null is expected where the error can name no object, as with an object that has no name;
        // there the Field "objects[1]" alone gives the place.
        Assert.Equal(bad.Object, error.ObjectPath);
        Assert.Equal(bad.Field, error.Field);
        // The whole message is passed as the failure text, so a mismatch shows what the loader
        // really said.
        Assert.True(error.Message.Contains(bad.Problem), error.Message);
        Assert.StartsWith($"Cannot load '{error.FilePath}'", error.Message);
        // The object and field have to stand in the message as well as in the properties. Rows
        // with null skip the check, as there is nothing to look for.
        if (bad.Object != null)
            Assert.Contains($"object '{bad.Object}'", error.Message);
        if (bad.Field != null)
            Assert.Contains($"field '{bad.Field}'", error.Message);
        // When the fault is in a prefab, the message must also name the scene that led to it. For
        // the prefab that contains itself the faulty file is prefabs/b, reached from scenes/Bad by
        // way of prefabs/a.
        if (bad.File != "scenes/Bad")
            Assert.Contains($"in '{assets.FileOf("scenes/Bad")}'", error.Message);

        // The same scene object has to be active still, not an equal one loaded again.
        Assert.Same(good, host.World.Scenes.ActiveScene);
        var keep = Assert.Single(good.RootObjects);
        Assert.True(keep.ActiveInHierarchy);
        // Inactive objects are included so that a half-built scene left switched off would be
        // found too. In the cases built with Scene(), the object Early would show up as a second
        // Link.
        Assert.Same(keep.GetComponent<Crate>(), Assert.Single(host.World.FindObjectsOfType<Crate>(includeInactive: true)));
        Assert.Same(keep.GetComponent<Link>(), Assert.Single(host.World.FindObjectsOfType<Link>(includeInactive: true)));
        // One more frame gives any creation step left waiting by the failed load a chance to run
        // before the log is counted again.
        host.RunFrame();
        Assert.Equal(createdBefore, host.World.GetSystem<CreationLog>().Created.Count);
    }

    /// <summary>
    /// Skippable because the pipe row needs mkfifo, which is looked for only on Linux and macOS;
    /// the empty file row runs everywhere. Opening a pipe for reading normally blocks until
    /// something opens it for writing, so a loader that simply opened the file would hang.
    /// </summary>
    [SkippableTheory]
    [InlineData("an empty file")]
    [InlineData("a pipe")]
    public void A_prefab_that_is_no_regular_file_with_content_is_an_error_and_never_waits(string what)
    {
        // The prefab is left out of the list on purpose: the test puts something other than JSON
        // text at its path.
        using var assets = new TempAssets([("scenes/Bad", Scene("""{"prefab": "prefabs/Tree", "name": "Tree1"}"""))]);
        string prefab = assets.FileOf("prefabs/Tree");
        // Only the scenes folder exists so far, and neither mkfifo nor WriteAllBytes creates a
        // missing parent folder.
        Directory.CreateDirectory(Path.GetDirectoryName(prefab)!);
        if (what == "a pipe")
        {
            Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "named pipes are made with mkfifo");
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [prefab]);
            // The pipe has to be in place before the load starts, or the loader would report a
            // missing prefab instead.
            mkfifo.WaitForExit();
        }
        else
        {
            File.WriteAllBytes(prefab, []);
        }
        var (host, _) = SceneFileKit.Host(assets.Root);

        // The load runs on another thread so that a blocked read can be timed out here.
        // Assert.Throws sits inside the task, so the task's result is the exception itself, and a
        // load that ends in any other way makes the wait below throw.
        var load = Task.Run(() => Assert.Throws<SceneFileException>(() => host.LoadScene("Bad")));
        // Wait returns false on a timeout. A reader stuck on a pipe is let go when the other end
        // is opened for writing and closed again; without that its thread would stay blocked after
        // the test had failed.
        if (!load.Wait(TimeSpan.FromSeconds(30)))
        {
            // Let the stuck read go before failing.
            using (new FileStream(prefab, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail($"the load waits on {what}");
        }

        // Both rows expect the same full text. It has no object or field part, because the fault
        // is the file as a whole and not something written in it.
        Assert.Equal($"Cannot load '{prefab}' (prefab instance 'Tree1' in '{assets.FileOf("scenes/Bad")}'): the file is empty, or not a regular file (a pipe, a device)", load.Result.Message);
    }

    /// <summary>
    /// The scene holds House1, whose prefab holds Front, whose prefab has a number where the label
    /// needs a string. The same prefab may be used in many places, so the chain of instances tells
    /// which use led to the error.
    /// </summary>
    [Fact]
    public void An_error_in_a_nested_prefab_names_every_instance_it_was_built_for()
    {
        using var assets = new TempAssets([
            ("scenes/Bad", Scene("""{"name": "Root", "children": [{"prefab": "prefabs/house", "name": "House1"}]}""")),
            ("prefabs/house", """{"name": "House", "children": [{"prefab": "prefabs/door", "name": "Front"}]}"""),
            ("prefabs/door", """{"name": "Door", "components": [{"type": "Crate", "fields": {"m_Label": 5}}]}"""),
        ]);
        var (host, _) = SceneFileKit.Host(assets.Root);

        var error = Assert.Throws<SceneFileException>(() => host.LoadScene("Bad"));

        // Instances are listed from the innermost outwards, each with its path in the file that
        // holds it. So the door is 'House/Front', after the root name in the house prefab, and not
        // 'Root/House1/Front'; the object is likewise 'Door', the name in its own file.
        Assert.Equal(
            $"Cannot load '{assets.FileOf("prefabs/door")}' (prefab instance 'House/Front' in '{assets.FileOf("prefabs/house")}', "
            + $"prefab instance 'Root/House1' in '{assets.FileOf("scenes/Bad")}'), object 'Door', field 'Crate.m_Label': "
            + "expected a string (string), found the number 5",
            error.Message);
    }

    /// <summary>
    /// With two dollar signs a hole is written {{...}}, so single braces stay plain JSON. Early
    /// comes first, which makes the object passed in objects[1] and gives the loader a valid object
    /// with a Link ahead of the fault. The argument is a whole JSON object, braces included.
    /// </summary>
    private static string Scene(string objects) => $$"""{"objects": [{"name": "Early", "components": [{"type": "Link"}]}, {{objects}}]}""";

    /// <summary>
    /// The component passed in is components[0] of Root. Errors on dangling references quote the
    /// names set up here: Child as the only child of Root, and Early and Root as the root objects.
    /// </summary>
    private static string Root(string component) => Scene($$"""{"name": "Root", "components": [{{component}}], "children": [{"name": "Child"}]}""");

    /// <summary>
    /// Takes the whole fields object with its braces. A fault on m_Count is then expected at object
    /// Root, field Crate.m_Count.
    /// </summary>
    private static string Crate(string fields) => Root($$"""{"type": "Crate", "fields": {{fields}}}""");

    /// <summary>
    /// Link is the only component on Root, so a reference to Root as a Crate fails with a list of
    /// just Link.
    /// </summary>
    private static string Link(string fields) => Root($$"""{"type": "Link", "fields": {{fields}}}""");

    /// <summary>
    /// The argument maps paths inside the prefab to changes, with "" for its root. A case that uses
    /// this must also list prefabs/Tree among its prefabs, or it would fail on the missing prefab
    /// first.
    /// </summary>
    private static string Instance(string overrides) => Scene($$"""{"prefab": "prefabs/Tree", "name": "Tree1", "overrides": {{overrides}}}""");
}
