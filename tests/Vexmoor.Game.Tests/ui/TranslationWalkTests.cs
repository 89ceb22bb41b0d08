/*
 * Checks the language tables against each other and against the texts the game's assets contain.
 * EveryFile builds each scene and prefab in turn, Below flattens its object tree, and the walk
 * collects two lists: faults found on the spot, and terms that must exist. Terms built in code are
 * added after the walk, and then each collected term is looked up in each table. Faults are
 * gathered rather than asserted one at a time, so a single run reports them together.
 */
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>
/// Every text of every scene and prefab the game ships: a term that every language table holds, a
/// term its owner sets (and the owner's terms are in the tables), or marked as the same in every
/// language on purpose. The shipped tables are walked alone, and with the tests' own language
/// beside them, as a new language would stand.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class TranslationWalkTests : IDisposable
{
    /// <summary>
    /// Must match the shipped tables exactly: the names are compared as sorted lists, so a language
    /// added or dropped in the assets has to be changed here too.
    /// </summary>
    private static readonly string[] LANGUAGES = ["English", "Russian", "German", "Spanish"];
    private const string FIXTURE_LANGUAGE = "Polish";

    private readonly GameFixture m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_table_holds_the_same_terms(bool withFixtureLanguages)
    {
        var tables = TestAssets.Languages(withFixtureLanguages);
        var languages = withFixtureLanguages ? LANGUAGES.Append(FIXTURE_LANGUAGE) : LANGUAGES;
        Assert.Equal(languages.Order(), tables.Select(t => t.Name).Order());
        // English is the yardstick. SetEquals fails in both directions, for a term a table lacks
        // and for one English does not have, and the message lists the two separately.
        var english = tables.Single(t => t.Name == "English").Terms.Keys.ToHashSet();
        foreach (var table in tables)
        {
            Assert.True(english.SetEquals(table.Terms.Keys), $"{table.Name}: missing {string.Join(", ", english.Except(table.Terms.Keys))}; extra {string.Join(", ", table.Terms.Keys.Except(english))}");
            Assert.All(table.Terms, term => Assert.False(string.IsNullOrWhiteSpace(term.Value), $"{table.Name}: '{term.Key}' is empty"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_text_of_every_scene_and_prefab_is_translated_or_marked_as_not(bool withFixtureLanguages)
    {
        var tables = TestAssets.Languages(withFixtureLanguages);
        var faults = new List<string>();
        var ownerTerms = new List<(string Where, string Term)>();
        foreach (var (file, roots) in EveryFile())
        {
            foreach (var sceneObject in roots.SelectMany(Below))
            {
                string where = $"{file}: {sceneObject.Path}";
                // Terms that owners supply are collected before the UiText check below, because a
                // task manager, zone or building need not carry a text itself and would otherwise
                // be skipped.
                foreach (var manager in sceneObject.Components.OfType<TaskManager>())
                    ownerTerms.AddRange(manager.Tasks.Select(t => (where, TaskManager.TaskData.TERM_PREFIX + t.Name)));
                // A zone of a scene has its own name for the player; a zone prefab's is its island's to give.
                if (file.StartsWith(AssetPaths.SCENE_FOLDER, StringComparison.Ordinal) && sceneObject.GetComponent<UnlockableZone>() is { } zone)
                    ownerTerms.Add((where, UnlockableZone.NAME_TERM_PREFIX + zone.Name));
                // The island's own buildings tell what they made by their own names.
                if (file == "scenes/MetaGameScene.json" && (sceneObject.GetComponent<Mine>() != null || sceneObject.GetComponent<ToolMachine>() != null))
                    ownerTerms.Add((where, CraftedWhileAway.BUILDING_TERM_PREFIX + sceneObject.Name));
                if (sceneObject.GetComponent<UiText>() == null)
                    continue;
                // A text passes in one of three ways, tried in this order: a LocalizedText with a
                // term or an owner who sets it, the loader's animation with its fixed term, or an
                // UntranslatedText that gives a reason.
                if (sceneObject.GetComponent<LocalizedText>() is { } localized)
                {
                    if (localized.Term.Length > 0)
                        ownerTerms.Add((where, localized.Term));
                    else if (!localized.TermSetByOwner)
                        faults.Add($"{where} has no term");
                }
                else if (sceneObject.GetComponent<LoaderTextAnimation>() != null)
                {
                    ownerTerms.Add((where, LoaderTextAnimation.LOADING_TERM));
                }
                else if (sceneObject.GetComponent<UntranslatedText>() is not { Reason.Length: > 0 })
                {
                    faults.Add($"{where} is neither translated nor marked as not translated on purpose");
                }
            }
        }
        // Each kind is paired with each plural form, so a kind StoneL1 in the form One needs the
        // term Resource/StoneL1/One. A new enum member therefore needs its terms in each table
        // before this passes.
        foreach (var type in Enum.GetValues<RecourceType>())
            ownerTerms.AddRange(PluralForm.FORMS.Select(form => ("the word for a kind", $"Resource/{type}/{form}")));
        ownerTerms.AddRange(WinSummary.TERMS.Select(t => ("the win window", t)));
        ownerTerms.AddRange(new[] { WelcomeBackScreen.INTRO_TERM, WelcomeBackScreen.MADE_TERM }.Select(t => ("the welcome-back window", t)));
        ownerTerms.AddRange(new[] { CraftedWhileAway.MINE, CraftedWhileAway.PRESS }.Select(k => ("a building without a name of its own", CraftedWhileAway.BUILDING_TERM_PREFIX + k)));
        // A term is checked against each table separately, so one missing from two tables gives
        // two faults, each naming its table.
        foreach (var (where, term) in ownerTerms)
        {
            foreach (var table in tables.Where(t => !t.Terms.ContainsKey(term)))
                faults.Add($"{where}: '{term}' is not in {table.Name}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(ownerTerms.Count > 20, $"only {ownerTerms.Count} translated texts were found: the walk missed the files");
    }

    /// <summary>Each scene and each prefab of the assets folder, built into a world that never runs a frame.</summary>
    private static IEnumerable<(string File, IReadOnlyList<SceneObject> Roots)> EveryFile()
    {
        var paths = TestAssets.Shipped;
        // Components are registered from two assemblies, the engine's and the game's, before the
        // source is made, so the files may use types of either.
        var registry = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly).RegisterAssembly(typeof(SharedServices).Assembly);
        var source = new AssetSceneSource(paths, registry);
        // Only the top level of the scene folder is read. A scene is reported with its extension,
        // which the walk's comparison with scenes/MetaGameScene.json depends on.
        foreach (string file in Directory.GetFiles(Path.Combine(paths.Root, AssetPaths.SCENE_FOLDER), "*.json"))
        {
            // A fresh world for each file keeps one file's objects out of the next one's roots;
            // the source and registry are shared.
            var world = new World();
            world.Scenes.AddSource(source);
            var scene = world.Scenes.LoadScene(Path.GetFileNameWithoutExtension(file));
            yield return (Path.GetRelativePath(paths.Root, file), scene.RootObjects);
        }
        // Prefabs are searched for in subfolders too. Their names lose the extension and use
        // forward slashes, because the same string is the name given to Instantiate.
        foreach (string file in Directory.GetFiles(Path.Combine(paths.Root, "prefabs"), "*.json", SearchOption.AllDirectories))
        {
            var world = new World();
            string asset = Path.ChangeExtension(Path.GetRelativePath(paths.Root, file), null).Replace('\\', '/');
            yield return (asset, [source.Prefabs.Instantiate(asset, world.Scenes.ActiveScene)]);
        }
    }

    /// <summary>
    /// Gives the root first and then each child's subtree in turn; an object without children gives
    /// just itself.
    /// </summary>
    private static IEnumerable<SceneObject> Below(SceneObject root) => new[] { root }.Concat(root.Children.SelectMany(Below));
}
