using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>Completes its task when its object first becomes active (a building shown, a place reached).</summary>
public class TaskCompliter : Component
{
    [Configurable]
    private string m_TaskName = "";

    protected override void OnStart()
    {
        if (string.IsNullOrEmpty(m_TaskName) || MetaGameController.Save.IsTaskComplite(m_TaskName))
            return;
        World.FindObjectOfType<TaskManager>()?.CompliteTask(m_TaskName);
    }
}
