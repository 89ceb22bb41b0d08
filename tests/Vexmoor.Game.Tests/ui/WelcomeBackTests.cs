using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>Back after a while with a mine and a press crafting: the window tells what their catch-up made.</summary>
[Collection(GlobalState.NAME)]
public sealed class WelcomeBackTests : IDisposable
{
    private readonly GameFixture m_Game = new();

    public void Dispose() => m_Game.Dispose();

    private static WelcomeBackScreen Window => UiController.Instance.GetWindow<WelcomeBackScreen>();

    private static string Message => Window.SceneObject.Find("Panel/Message")!.GetComponent<UiText>()!.Text;

    [Fact]
    public void After_a_restart_the_window_says_what_the_mine_and_the_press_made_meanwhile_as_they_hold_it()
    {
        var island = new BuildingsIsland(m_Game);
        island.Host.RunSeconds(2);
        Assert.False(Window.IsActive); // a new game: nothing was made
        BuildingsIsland.Bag(RecourceType.StoneL1).Add(3 + 9);
        island.StandAtMine();
        Assert.True(island.Host.RunUntil(() => island.Mine().Record.State == Mine.State.craft, 10));
        island.StandOnInPad();
        Assert.True(island.Host.RunUntil(() => BuildingsIsland.Bag(RecourceType.StoneL1).Count == 0, 10));
        island.Leave();

        m_Game.Clock.Advance(TimeSpan.FromMinutes(10));
        island.Restart();
        island.Host.RunFrames(2);

        Assert.True(Window.IsActive);
        Assert.Same(Window, UiController.Instance.TopWindow);
        int bricks = island.Press.OutStack.Counter;
        int rubies = island.Mine().OutRecourceSettings.Count;
        Assert.Equal(3, bricks); // the craft that ran, and two more from the six units left on the input
        Assert.Equal(
            $"While you were away: the mine made {rubies} rubies, the press made {bricks} sand bricks",
            Message);
        // The mine holds its rubies for the taking.
        island.Host.RunSeconds(Mine.OUT_DELAY + 0.1);
        Assert.Equal(Mine.State.get, island.Mine().Record.State);

        // In Russian the words agree with their numbers.
        Platform.Localization.CurrentLanguage = "Russian";
        Assert.Equal("Пока вас не было: шахта: 2 рубина, пресс: 3 песчаных кирпича", Message);

        Window.SceneObject.Find("Panel/OkBttn")!.GetComponent<UiButton>()!.Click();
        Assert.Null(UiController.Instance.TopWindow);

        // Nothing crafting at the next start: no window.
        island.Restart();
        island.Host.RunFrames(2);
        Assert.False(Window.IsActive);
        Assert.Empty(m_Game.Errors);
    }

    [Theory]
    [InlineData("English", 1, "One")]
    [InlineData("English", 4, "Many")]
    [InlineData("Russian", 1, "One")]
    [InlineData("Russian", 21, "One")]
    [InlineData("Russian", 3, "Few")]
    [InlineData("Russian", 12, "Many")]
    [InlineData("Russian", 5, "Many")]
    [InlineData("Russian", 11, "Many")]
    public void A_count_takes_its_languages_form_of_the_word(string language, int count, string form) =>
        Assert.Equal(form, PluralForm.Of(language, count));
}
