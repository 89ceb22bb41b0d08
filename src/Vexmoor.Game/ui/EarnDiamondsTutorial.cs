using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>A hint that hides itself a few seconds after each time it is shown, and remembers that it was seen.</summary>
public class EarnDiamondsTutorial : Component
{
    public const string PREFS_KEY = "MetaEarnDiamTutorCompl";

    [Configurable]
    private float m_ShowDuration = 3f;

    private readonly SavedDataBool m_IsComplite = new(PREFS_KEY, false);

    public bool IsComplite => m_IsComplite.Value;

    public void ResetData() => m_IsComplite.ResetToDefault();

    protected override void OnEnabled()
    {
        StopAllRoutines();
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(m_ShowDuration);
        m_IsComplite.Value = true;
        SceneObject.SetActive(false);
    }
}
