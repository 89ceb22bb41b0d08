using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// Everything a resource kind needs besides its name in the game's enumeration, checked in one place:
/// a new kind fails here until it has all of it.
/// </summary>
[Collection(nameof(WorldTests))]
public sealed class ResourceKindTests
{
    private static readonly Lazy<Shipped> s_Shipped = new(() => new Shipped());

    public static TheoryData<RecourceType> Kinds() => new(Enum.GetValues<RecourceType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_its_icons_its_flying_copy_its_row_of_the_game_controller_and_its_view_in_the_resource_bar(RecourceType kind)
    {
        var shipped = s_Shipped.Value;
        var missing = new List<string>();

        // Without a row of its own the kind still gets the icons and the flying copy named after it.
        var row = shipped.Rows.GetValueOrDefault(kind);
        if (row == null)
            missing.Add("a row of the game controller (prefabs/island/GameController)");
        row ??= new RecourseSettings.Data(kind, "", "");
        if (!HasDrawing(kind))
            missing.Add("a drawing of its icon (ResourceIconShapes)");
        foreach (var icon in new[] { RecourseSettings.IconType.white, RecourseSettings.IconType.black })
        {
            string sprite = row.GetIconByType(icon);
            if (!ResourceIcons.KINDS.Any(k => ResourceIcons.SpriteName(k, icon == RecourseSettings.IconType.black) == sprite))
                missing.Add($"a painted sprite '{sprite}' for the icon its row names");
        }
        if (row.FlyTemplate == null && !(shipped.Prefabs.HasPrefab(row.FlyPrefab) && shipped.Build(row.FlyPrefab).GetComponent<FlyResource>() != null))
            missing.Add($"a flying copy, the prefab {row.FlyPrefab} with a FlyResource at its root");
        if (!shipped.BarViews.Contains(kind))
            missing.Add("a RecourceView in the resource bar (prefabs/ui/MetaGameScreen)");

        Assert.True(missing.Count == 0, $"{kind} lacks {string.Join("; ", missing)}");
    }

    private static bool HasDrawing(RecourceType kind)
    {
        try
        {
            ResourceIcons.Paint(kind.ToString(), black: false);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The shipped prefabs, built under a hidden object so that none of them starts.</summary>
    private sealed class Shipped
    {
        private readonly HeadlessHost m_Host = new();
        private readonly SceneObject m_Hidden;

        public Shipped()
        {
            Prefabs = new PrefabLibrary(AssetPaths.Locate(), new ComponentRegistry()
                .RegisterAssembly(typeof(Component).Assembly)
                .RegisterAssembly(typeof(MetaGameController).Assembly));
            m_Hidden = m_Host.World.Scenes.ActiveScene.CreateObject("Hidden", active: false);
            var settings = (RecourseSettings)ComponentRegistry.ConfigurableFields(typeof(MetaGameController))["m_RecoursesSettings"]
                .GetValue(Build("prefabs/island/GameController").GetComponent<MetaGameController>())!;
            settings.Init();
            foreach (var kind in Enum.GetValues<RecourceType>())
            {
                try
                {
                    Rows[kind] = settings.GetSettings(kind);
                }
                catch (KeyNotFoundException)
                {
                    // Said by the kind's own row of the test.
                }
            }
            BarViews = Build("prefabs/ui/MetaGameScreen").GetComponentsInChildren<RecourceView>(includeInactive: true)
                .Select(v => v.RecourceType).ToHashSet();
        }

        public PrefabLibrary Prefabs { get; }

        public Dictionary<RecourceType, RecourseSettings.Data> Rows { get; } = new();

        public HashSet<RecourceType> BarViews { get; }

        public SceneObject Build(string assetPath) => Prefabs.Instantiate(assetPath, m_Hidden);
    }
}
