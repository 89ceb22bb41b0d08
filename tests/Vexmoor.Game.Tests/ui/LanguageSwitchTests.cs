using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>Choosing a language on the real island: every text on the screen changes at once, the task's too.</summary>
[Collection(GlobalState.NAME)]
public sealed class LanguageSwitchTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void A_language_chosen_in_the_panel_shows_in_every_text_at_once_and_after_a_restart()
    {
        m_Island.Start();
        var russian = LanguageTableReader.ReadFolder(Path.Combine(TestAssets.Shipped.Root, "localization")).Single(t => t.Name == "Russian").Terms;
        string task = m_Island.Tasks.CurrentTask!.Name;
        Assert.StartsWith("Open the first zone", m_Island.TaskShown());

        var panel = m_Island.Get<LanguagePanel>("UiCanvas/Settings/LanguagePanel");
        panel.Buttons.Single(b => b.LanguageCode == "Russian").Button.Click();
        m_Island.Host.RunFrame();

        Assert.StartsWith(russian["MetaGame/Quest/" + task], m_Island.TaskShown());
        var canvas = m_Island.Object("UiCanvas");
        foreach (var text in canvas.GetComponentsInChildren<LocalizedText>().Where(t => t.Term.Length > 0))
            Assert.Equal(russian[text.Term], text.GetComponent<UiText>()!.Text);

        m_Island.Restart();
        Assert.StartsWith(russian["MetaGame/Quest/" + task], m_Island.TaskShown());
    }
}
