using Vexmoor.Autoplay;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Desktop;

/// <summary>
/// The game's start: the platform services over the data directory, the scene files, the front
/// end's layers and sounds, then the "Preloader" scene. When the run ends the store is saved and
/// everything opened here is let go. Closing the window quits the game its own way.
/// </summary>
public static class GameStartup
{
    public const string LOG_FILE_NAME = "vexmoor.log";
    public const string LOCALIZATION_FOLDER = "localization";
    public const string ALREADY_RUNNING = "Vexmoor is already running with this save";

    public static void Start(StartupContext context)
    {
        var options = context.Options;
        // A designer's look at one thing: no save, no services, nothing of the game runs.
        if (options.ViewScene != null)
        {
            SceneViewer.Start(context, options.ViewScene);
            return;
        }
        string dataDirectory = ResolveDataDirectory(options.DataDirectory);
        // Two games on one save would write over each other's progress.
        var saveLock = SaveLock.TryTake(dataDirectory) ?? throw new StartRefusedException(ALREADY_RUNNING);
        var logFile = new FileLogSink(Path.Combine(dataDirectory, LOG_FILE_NAME));
        Log.AddSink(logFile);
        var opened = new List<IDisposable> { saveLock };
        SqlitePreferenceStore? store = null;
        context.Closing.AddListener(() => Close(store, opened, logFile));

        Log.Info($"Vexmoor {GameVersion.Text} starts; the save is in {dataDirectory}{(options.IsDevelopmentBuild ? " (development build)" : "")}");
        var assets = AssetPaths.Locate();
        store = SqlitePreferenceStore.OpenInDataDirectory(options.DataDirectory);
        opened.Add(store);
        if (!store.IsPersistent)
            Log.Warning($"The save '{store.FilePath}' cannot be written: this session's progress is kept in memory only");
        var web = new HttpWebRequests();
        opened.Add(web);
        if (options.CheckUrl != null)
            InternetConnectionChecker.CHECK_URL = options.CheckUrl.AbsoluteUri;

        Platform.Prefs = store;
        Platform.Clock = new SystemClockService(store);
        Platform.Web = web;
        Platform.Reachability = new CheckUrlReachability(new NetworkReachability(), () => InternetConnectionChecker.CHECK_URL);
        Platform.Browser = new SystemBrowser();
        Platform.Localization = new LocalizationService(Path.Combine(assets.Root, LOCALIZATION_FOLDER), store);
        Platform.IsDevelopmentBuild = options.IsDevelopmentBuild;

        var world = context.World;
        var registry = new ComponentRegistry()
            .RegisterAssembly(typeof(Component).Assembly)
            .RegisterAssembly(typeof(MetaGameController).Assembly);
        world.Scenes.AddSource(new AssetSceneSource(assets, registry));
        world.GetSystem<UiInputSystem>().Projection = new MainCameraProjection(world);
        if (context.Host != null)
            FrontEnd.Attach(context.Host);

        if (options.Autoplay)
        {
            var autoplay = new IslandAutoplay(world);
            context.Steering = autoplay.Think;
            context.Closing.AddListener(() => PaceOutput.Write(autoplay.Pace, options));
            Log.Info("Autoplay is on: a bot plays the island once it is loaded");
        }

        world.Scenes.LoadScene(SceneType.Preloader.ToString());
    }

    private static string ResolveDataDirectory(string? given)
    {
        if (given != null && File.Exists(given))
            throw new StartRefusedException($"The data directory '{given}' is a file, not a folder");
        try
        {
            return DataDirectory.Resolve(given);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartRefusedException($"The data directory {(given != null ? $"'{given}' " : "")}cannot be made: {exception.Message}");
        }
    }

    private static void Close(SqlitePreferenceStore? store, List<IDisposable> opened, FileLogSink logFile)
    {
        // The store first: whatever was changed since the last save is kept.
        if (store is { IsPersistent: true } && !store.Save())
            Log.Error("The save could not be written when the game closed");
        for (int i = opened.Count - 1; i >= 0; i--)
            opened[i].Dispose();
        Log.Info("Vexmoor closes");
        Log.RemoveSink(logFile);
        logFile.Dispose();
    }
}
