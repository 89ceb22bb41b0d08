/*
 * Builds a UI canvas object with a UiController and hangs one child under it for each requested
 * window type. The overload that takes types alone passes each of them on as active.
 */
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>A persistent UI canvas with its windows, each on its own child with a fading group.</summary>
internal static class WindowsKit
{
    public static readonly Type[] FOUR_WINDOWS = [typeof(PreloaderScreen), typeof(NoInternetScreen), typeof(MetaGameScreen), typeof(SettingsPopUp)];

    public static UiController BuildCanvas(Scene scene, params Type[] windows) => BuildCanvas(scene, windows.Select(w => (w, true)).ToArray());

    public static UiController BuildCanvas(Scene scene, params (Type Window, bool Active)[] windows)
    {
        // The hold lasts to the end of the method, so the whole canvas is put together under it,
        // windows included.
        using var hold = scene.World.HoldActivation();
        var root = scene.CreateObject("UiCanvas");
        root.AddComponent<Canvas>();
        var controller = root.AddComponent<UiController>();
        foreach (var (window, active) in windows)
        {
            var child = scene.CreateObject(window.Name, root, active);
            child.AddComponent<UiRect>().Stretch();
            child.AddComponent<FadingGroup>();
            child.AddComponent(window);
        }
        return controller;
    }
}
