namespace Vexmoor;

/// <summary>The game's scenes; a scene's file is named after its value.</summary>
public enum SceneType
{
    Preloader = 0,
    MetaGameScene = 1,
}
