/*
 * Plays a timed show of the current task. ShowTask picks a routine, the routine picks the target
 * object, and ArrowShow puts the arrow and camera there, waits, then hides the arrow and lowers
 * the camera's priority. OnStart must have run first, as it records the start positions and the
 * wait used here.
 */
using System.Collections;
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

public partial class TaskManager
{
    /// <summary>Flies the task camera to the current task's target for <see cref="ShowDelay"/> seconds.</summary>
    public void ShowTask()
    {
        if (m_CurrentTask == null)
            return;
        // An earlier show still waiting would otherwise hide the arrow and drop the camera's
        // priority in the middle of this one.
        StopAllRoutines();
        StartRoutine(m_CurrentTask.Name != UNCHARTED_TILES_TASK ? SingleTargetShow(m_CurrentTask) : NearestTileShow());
    }

    /// <summary>Where the task camera stands for a target: the height and depth offset it had from its start-up target.</summary>
    public Vector3 CameraPositionFor(Vector3 target) =>
        new(target.X, m_CamStartPos.Y - (m_ManGoPos.Y - target.Y), m_CamStartPos.Z - (m_ManGoPos.Z - target.Z));

    private IEnumerator SingleTargetShow(TaskData task)
    {
        SceneObject? target;
        if (task.Tile != null && task.Tile.IsLock)
        {
            target = MaskOf(task.Tile);
            ShowTileFrame(target);
        }
        else
        {
            target = task.LookObject;
        }
        if (target != null)
            yield return ArrowShow(target);
    }

    private IEnumerator NearestTileShow()
    {
        // The search below starts from the first entry, which an empty list lacks.
        if (m_LockedTiles.Count == 0)
            yield break;
        var from = Man.Transform.Position;
        var target = MaskOf(m_LockedTiles[0]);
        float best = float.MaxValue;
        foreach (var tile in m_LockedTiles)
        {
            var mask = MaskOf(tile);
            float distance = Vector3.DistanceSquared(from, mask.Transform.Position);
            // Strictly less, so squared distances 9, 4, 4 pick the second tile, not the third.
            if (distance < best)
            {
                best = distance;
                target = mask;
            }
        }
        ShowTileFrame(target);
        yield return ArrowShow(target);
    }

    // A tile is shown by its mask; one without a mask by itself.
    private static SceneObject MaskOf(ZoneTile tile) => tile.Mask ?? tile.SceneObject;

    /// <summary>
    /// Only switches the frame on; ArrowShow hides it after the wait, so callers go on to that.
    /// </summary>
    private void ShowTileFrame(SceneObject target)
    {
        if (m_TileFrame == null)
            return;
        m_TileFrame.Transform.Position = target.Transform.Position;
        m_TileFrame.SetActive(true);
    }

    private IEnumerator ArrowShow(SceneObject target)
    {
        var position = target.Transform.Position;
        if (m_Arrow != null)
        {
            m_Arrow.Transform.Position = position;
            m_Arrow.SetActive(true);
        }
        var camera = TaskCamera!;
        camera.LookAt = target.Transform;
        // With the camera starting at (5, 10, -8) and its target at (3, 0, 0), a target at (20, 1,
        // 30) gives (20, 11, 22): the sideways offset is dropped.
        camera.Transform.Position = CameraPositionFor(position);
        camera.Priority = SHOW_PRIORITY;
        yield return m_Wait;
        m_Arrow?.SetActive(false);
        m_TileFrame?.SetActive(false);
        camera.Priority = 0;
        camera.LookAt = null;
    }
}
