namespace Vexmoor.UI;

/// <summary>The windows of the persistent UI canvas, one of each.</summary>
public enum WindowType
{
    Preloader = 0,
    NoNetScreen = 1,
    MetaGameScreen = 2,
    Settings = 3,
    Quit = 4,
    Win = 5,
    WelcomeBack = 6,
}
