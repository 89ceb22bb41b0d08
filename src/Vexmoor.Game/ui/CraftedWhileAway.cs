using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>What one building made while the game was closed, as its catch-up counted it at the start.</summary>
public sealed record CraftedWhileAway(string Building, string Kind, RecourceType Type, int Count)
{
    public const string BUILDING_TERM_PREFIX = "MetaGame/Building/";
    public const string MINE = "Mine";
    public const string PRESS = "Press";

    /// <summary>The building's own name ("the sand mine"), or its kind's when the tables have none for it.</summary>
    public string BuildingName(ILocalization words)
    {
        string own = BUILDING_TERM_PREFIX + Building;
        string text = words.GetTranslation(own);
        return text != own ? text : words.GetTranslation(BUILDING_TERM_PREFIX + Kind);
    }

    /// <summary>Tells the welcome-back window, if the canvas has one; a count of none tells nothing.</summary>
    public void Tell()
    {
        if (Count <= 0 || !UiController.IsInstance)
            return;
        if (UiController.Instance.TryGetWindow<WelcomeBackScreen>(out var window))
            window.Tell(this);
    }
}
