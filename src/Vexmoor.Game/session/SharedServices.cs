using System.Globalization;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor;

/// <summary>Process-wide services of the game; lives on the preloader's surviving object.</summary>
public class SharedServices : SingletonBehaviour<SharedServices>
{
    /// <summary>Prefix of every stored key.</summary>
    public static readonly string PRODUCT_ID = "QB_0_0_1";

    public static void StopApp() => World.Current?.Scenes.Quit();

    /// <summary>
    /// Erases all player data. The start values are written first for the listeners they notify;
    /// then every key of the store goes.
    /// </summary>
    public void ResetServices()
    {
        Log.Error("### Reset Game Services!");
        UiController.Instance.ResetData();
        SettingsHolder.Instance.ResetData();
        TrackingManager.Instance.ResetData();
        MetaGameController.Save.ResetData();
        Platform.Prefs.DeleteAll();
        Platform.Prefs.Save();
    }

    protected override void OnCreate()
    {
        if (SettingsHolder.IsDebugMode)
            Log.Error("### WARNING!!! DEBUG MODE!!!");
        World.Scenes.MarkSurvivor(SceneObject);
        // Multi-touch needs nothing here: the engine tracks a single pointer.
        UseDecimalPoint();
        // The shared random numbers make their generator at first use: made now, the first chest
        // or reward point of play costs nothing.
        _ = Random.Shared.Next();
    }

    /// <summary>Numbers read and write with "." whatever language the device is set to.</summary>
    private static void UseDecimalPoint()
    {
        var culture = (CultureInfo)CultureInfo.CurrentCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ".";
        CultureInfo.CurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
    }
}
