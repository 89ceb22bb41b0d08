using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// What every resource kind needs besides its member of the game's enumeration, read from one assets
/// folder: its row of the game controller, the drawing of its icon, the sprites its row names, its
/// flying copy, its view in the resource bar and its words in every language. The prefabs are built
/// under a hidden object, so that none of them starts.
/// </summary>
internal sealed class ResourceKindParts
{
    private readonly HeadlessHost m_Host = new();
    private readonly SceneObject m_Hidden;
    private readonly PrefabLibrary m_Prefabs;
    private readonly Dictionary<RecourceType, RecourseSettings.Data> m_Rows = new();
    private readonly HashSet<RecourceType> m_BarViews;
    private readonly List<LanguageTable> m_Languages;

    public ResourceKindParts(AssetPaths assets)
    {
        m_Prefabs = new PrefabLibrary(assets, new ComponentRegistry()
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
                m_Rows[kind] = settings.GetSettings(kind);
            }
            catch (KeyNotFoundException)
            {
                // Said by the kind's own list of what it lacks.
            }
        }
        m_BarViews = Build("prefabs/ui/MetaGameScreen").GetComponentsInChildren<RecourceView>(includeInactive: true)
            .Select(v => v.RecourceType).ToHashSet();
        m_Languages = LanguageTableReader.ReadFolder(Path.Combine(assets.Root, "localization"));
    }

    /// <summary>What the kind still lacks, each part in words; empty when it has everything.</summary>
    public List<string> Missing(RecourceType kind)
    {
        var missing = new List<string>();
        // Without a row of its own the kind still gets the icons and the flying copy named after it.
        var row = m_Rows.GetValueOrDefault(kind);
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
        if (row.FlyTemplate == null && !(m_Prefabs.HasPrefab(row.FlyPrefab) && Build(row.FlyPrefab).GetComponent<FlyResource>() != null))
            missing.Add($"a flying copy, the prefab {row.FlyPrefab} with a FlyResource at its root");
        if (!m_BarViews.Contains(kind))
            missing.Add("a RecourceView in the resource bar (prefabs/ui/MetaGameScreen)");
        foreach (var table in m_Languages)
        {
            var words = PluralForm.FORMS.Select(form => $"Resource/{kind}/{form}").Where(term => !table.Terms.ContainsKey(term)).ToList();
            if (words.Count > 0)
                missing.Add($"its words in {table.Source}: {string.Join(", ", words)}");
        }
        return missing;
    }

    /// <summary>The colour of a stone kind's rock as it stands full on the island, and of its flying copy.</summary>
    public (Color Rock, Color Flying) StoneColours(RecourceType kind)
    {
        var rock = Build("prefabs/rocks/" + kind).Find("Looks/Full/Big")!.GetComponent<ShapeRenderer>()!.Color;
        var flying = Build(m_Rows[kind].FlyPrefab).Find("Look")!.GetComponent<ShapeRenderer>()!.Color;
        return (rock, flying);
    }

    /// <summary>Every press in the island's zones: the kind it takes and the colour of the stones on its input stack.</summary>
    public List<(string Press, RecourceType Takes, Color Stacked)> PressStacks(AssetPaths assets)
    {
        var presses = new List<(string, RecourceType, Color)>();
        var island = Path.Combine(assets.Root, "prefabs", "island");
        foreach (var file in Directory.EnumerateFiles(island, "*" + AssetPaths.FILE_EXTENSION, SearchOption.AllDirectories))
        {
            var prefab = Path.GetRelativePath(assets.Root, file)[..^AssetPaths.FILE_EXTENSION.Length].Replace('\\', '/');
            foreach (var press in Build(prefab).GetComponentsInChildren<ToolMachine>(includeInactive: true))
                presses.Add((press.SceneObject.Path, press.InType, press.InStack.SceneObject.Children[0].GetComponent<ShapeRenderer>()!.Color));
        }
        return presses;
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

    private SceneObject Build(string assetPath) => m_Prefabs.Instantiate(assetPath, m_Hidden);
}
