using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>
/// "TestSettings" of the test fixtures: the settings window on the UI canvas and a button
/// that opens it, with the game's language tables and a browser that only remembers. A restart
/// starts the game, its localization service included, again on what the store saved.
/// </summary>
internal sealed class SettingsScene
{
    public const string SCENE = "TestSettings";

    private readonly GameFixture m_Game;
    private readonly bool m_WithFixtureLanguages;

    /// <summary>The window in the shipped languages and, when asked, the tests' own beside them.</summary>
    public SettingsScene(GameFixture game, bool withFixtureLanguages = false)
    {
        m_Game = game;
        m_WithFixtureLanguages = withFixtureLanguages;
        Start();
    }

    public HeadlessHost Host { get; private set; } = null!;

    public World World => Host.World;

    public FakeBrowser Browser { get; private set; } = null!;

    public LocalizationService Localization { get; private set; } = null!;

    public SettingsPopUp Window => UiController.Instance.GetWindow<SettingsPopUp>();

    public LanguagePanel Languages => Window.LangPanel!;

    public LanguageBttn LanguageButton(string language) => Languages.Buttons.Single(b => b.LanguageCode == language);

    public SceneObject Part(string path) => Window.SceneObject.Find(path) ?? throw new ArgumentException($"No {path} in the settings window");

    public T Part<T>(string path) where T : class => Part(path).GetComponent<T>() ?? throw new ArgumentException($"No {typeof(T).Name} on {path}");

    public void Restart()
    {
        m_Game.ReopenStore();
        Start();
    }

    /// <summary>A finger down on the middle of the widget for a frame, then up.</summary>
    public void Tap(Component widget)
    {
        var rect = widget.GetComponent<UiRect>() ?? throw new ArgumentException($"{widget} has no rectangle to tap");
        World.Input.PointerPosition = rect.ScreenRect.Center;
        World.Input.PointerDown = true;
        Host.RunFrame();
        World.Input.PointerDown = false;
        Host.RunFrame();
    }

    public void Tap(string path) => Tap(Part<UiRect>(path));

    private void Start()
    {
        Localization = new LocalizationService(TestAssets.Languages(m_WithFixtureLanguages), m_Game.Store);
        Platform.Localization = Localization;
        Browser = new FakeBrowser();
        Platform.Browser = Browser;
        Host = new HeadlessHost();
        Host.World.Scenes.AddSource(new AssetSceneSource(TestAssets.WithFixtures, TestAssets.Registry));
        Host.LoadScene(SCENE);
        Host.RunFrame();
    }
}
