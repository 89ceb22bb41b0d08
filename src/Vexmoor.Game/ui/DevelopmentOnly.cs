using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>Keeps its object, such as the resource bar's +10 and -1 buttons, to development builds.</summary>
public class DevelopmentOnly : Component
{
    protected override void OnCreate()
    {
        if (!SettingsHolder.IsDebugMode)
            SceneObject.SetActive(false);
    }
}
