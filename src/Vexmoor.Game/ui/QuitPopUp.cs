using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// "Quit the game?": the main screen's exit button and the back key open it. Yes (the confirm key's
/// answer) saves and quits as closing the window does; No, or the back key again, closes it.
/// </summary>
public class QuitPopUp : WindowBase
{
    public const string QUIT_LINE = "### Quit: the player quits the game";

    [Configurable]
    private UiButton? m_YesBttn = null;

    [Configurable]
    private UiButton? m_NoBttn = null;

    public override WindowType WindowType => WindowType.Quit;

    public override UiButton? MainAnswer => m_YesBttn;

    public void Quit()
    {
        Log.Info(QUIT_LINE);
        if (!Platform.Prefs.Save())
            Log.Error("### Quit: the save could not be written");
        SharedServices.StopApp();
    }

    protected override void OnStart()
    {
        m_YesBttn?.OnClick.AddListener(Quit);
        m_NoBttn?.OnClick.AddListener(Hide);
    }
}
