using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>
/// Choosing a language on the real island: every text on the screen changes at once, the task's too.
/// A shipped language, and one the game does not ship whose table the tests lay beside the others.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class LanguageSwitchTests
{
    [Theory]
    [InlineData("Russian", false)]
    [InlineData("Polish", true)]
    public void A_language_chosen_in_the_panel_shows_in_every_text_at_once_and_after_a_restart(string language, bool withFixtureLanguages)
    {
        using var island = new MetaGameIsland(withFixtureLanguages: withFixtureLanguages);
        island.Start();
        var terms = TestAssets.Languages(withFixtureLanguages).Single(t => t.Name == language).Terms;
        string task = island.Tasks.CurrentTask!.Name;
        Assert.StartsWith("Open the first zone", island.TaskShown());

        var panel = island.Get<LanguagePanel>("UiCanvas/Settings/LanguagePanel");
        panel.Buttons.Single(b => b.LanguageCode == language).Button.Click();
        island.Host.RunFrame();

        Assert.StartsWith(terms["MetaGame/Quest/" + task], island.TaskShown());
        var canvas = island.Object("UiCanvas");
        var texts = canvas.GetComponentsInChildren<LocalizedText>().Where(t => t.Term.Length > 0).ToList();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
            Assert.Equal(terms[text.Term], text.GetComponent<UiText>()!.Text);

        island.Restart();
        Assert.StartsWith(terms["MetaGame/Quest/" + task], island.TaskShown());
        Assert.Equal(terms["Settings/Title"], island.Object("UiCanvas/Settings/Panel/Title").GetComponent<UiText>()!.Text);
        Assert.Empty(island.Game.Errors);
    }
}
