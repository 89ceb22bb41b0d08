namespace Vexmoor.Engine;

/// <summary>
/// Loads scenes by name. A load replaces the active scene: every object not marked to survive is
/// destroyed, the unloaded notification is raised, then the new scene is built and its creation
/// steps run. Its start steps follow in the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World m_World;
    private readonly List<ISceneSource> m_Sources = new();
    private readonly List<Scene> m_Loaded = new();
    private Scene? m_Prepared;

    internal SceneManager(World world)
    {
        m_World = world;
        PersistentScene = new Scene(Scene.PERSISTENT_SCENE, world);
        ActiveScene = new Scene("Untitled", world);
        m_Loaded.Add(ActiveScene);
        m_Loaded.Add(PersistentScene);
    }

    /// <summary>Raised after a scene's objects are gone, before the next scene is built.</summary>
    public GameEvent<Scene> SceneUnloaded { get; } = new();

    /// <summary>Raised after a scene has been built and its creation steps have run.</summary>
    public GameEvent<Scene> SceneLoaded { get; } = new();

    public GameEvent QuitRequested { get; } = new();

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    /// <summary>The loaded scenes in lookup order: the active scene, then the surviving objects.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_Loaded;

    public bool IsQuitRequested { get; private set; }

    public void AddSource(ISceneSource source) => m_Sources.Add(source);

    public bool HasScene(string name) => m_Sources.Any(s => s.HasScene(name));

    /// <summary>True when a source that builds prefabs has one at the asset path.</summary>
    public bool HasPrefab(string assetPath) => m_Sources.OfType<IPrefabSource>().Any(s => s.HasPrefab(assetPath));

    /// <summary>A new instance of the prefab at the asset path, from the first source that has it.</summary>
    public SceneObject InstantiatePrefab(string assetPath, SceneObject parent)
    {
        var source = m_Sources.OfType<IPrefabSource>().FirstOrDefault(s => s.HasPrefab(assetPath))
            ?? throw new InvalidOperationException($"No prefab '{assetPath}' is known");
        return source.Instantiate(assetPath, parent);
    }

    /// <summary>
    /// Builds a scene ahead of its load (behind a loading screen): its objects exist but no step of
    /// theirs runs and no lookup finds them until <see cref="LoadScene"/> of that name takes them, so
    /// the load itself only switches. False when it cannot be built now; the load then builds it
    /// afresh and reports what is wrong. Preparing another scene drops the one prepared before.
    /// </summary>
    public bool PrepareScene(string name)
    {
        DiscardPrepared();
        var source = m_Sources.FirstOrDefault(s => s.HasScene(name));
        if (source == null)
            return false;
        var next = new Scene(name, m_World);
        using (m_World.Lifecycle.HoldActivation())
        {
            try
            {
                source.Build(name, next);
            }
            catch (Exception)
            {
                m_World.Lifecycle.DiscardHeld(next);
                return false;
            }
            m_World.Lifecycle.ParkHeld(next);
        }
        m_Prepared = next;
        return true;
    }

    public Scene LoadScene(string name)
    {
        if (m_Prepared is { } prepared && prepared.Name == name)
        {
            m_Prepared = null;
            return Switch(prepared, m_World.Lifecycle.HoldActivation());
        }
        DiscardPrepared();
        var source = m_Sources.FirstOrDefault(s => s.HasScene(name))
            ?? throw new InvalidOperationException($"Scene '{name}' is not known");

        var next = new Scene(name, m_World);
        var hold = m_World.Lifecycle.HoldActivation();
        try
        {
            source.Build(name, next);
        }
        catch
        {
            // A broken scene loads nothing: the old scene stays as it was.
            m_World.Lifecycle.DiscardHeld(next);
            hold.Dispose();
            throw;
        }
        return Switch(next, hold);
    }

    private Scene Switch(Scene next, IDisposable hold)
    {
        UnloadActive();
        m_Loaded.Insert(0, next);
        ActiveScene = next;
        m_World.Lifecycle.OnHierarchyChanged();
        m_World.Lifecycle.ActivateScene(next);
        hold.Dispose();
        SceneLoaded.Invoke(next);
        return next;
    }

    /// <summary>Keeps a root object (with all below it) alive across scene loads.</summary>
    public void MarkSurvivor(SceneObject sceneObject)
    {
        var root = sceneObject;
        while (root.Parent != null)
            root = root.Parent;
        if (root.Scene == PersistentScene)
            return;
        root.DetachFromParent();
        root.MoveToScene(PersistentScene);
        PersistentScene.RootList.Add(root);
        m_World.Lifecycle.OnHierarchyChanged();
    }

    public void Quit()
    {
        IsQuitRequested = true;
        QuitRequested.Invoke();
    }

    private void DiscardPrepared()
    {
        if (m_Prepared == null)
            return;
        m_World.Lifecycle.DiscardTree(m_Prepared);
        m_Prepared = null;
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        foreach (var root in old.RootList.ToArray())
            m_World.Destroy(root);
        old.IsLoaded = false;
        m_Loaded.Remove(old);
        SceneUnloaded.Invoke(old);
    }
}
