/*
 * Opens four zones through the saved prefs, puts the character at three points, and writes to the
 * test output where it ends up after each walk, followed by the solid volumes near the first
 * point.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;
using Xunit.Abstractions;

namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public sealed class TmpStuckTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();
    private readonly ITestOutputHelper m_Out;
    public TmpStuckTests(ITestOutputHelper o) => m_Out = o;
    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void Stuck()
    {
        // Written before Start, so that the island comes up with these zones already open.
        foreach (var z in new[] { "SandE", "StoneE2", "StoneE1", "StoneMinePlot" })
            PlatformPrefs.SetString(ZoneSave.KEY_PREFIX + z, "1");
        PlatformPrefs.Save();
        m_Island.Start();
        m_Island.Host.RunSeconds(2);
        foreach (var p in new[] { new Vector3(18.46f, 0, -16.28f), new Vector3(18.6f, 0, -17.5f), new Vector3(18.6f, 0, -18.0f) })
        {
            m_Island.PutMan(p);
            m_Out.WriteLine($"put {p} -> {m_Island.Man.Transform.Position}");
            m_Island.Walk(0, 1, 1);
            m_Out.WriteLine($"  north -> {m_Island.Man.Transform.Position}");
            // Sets off from where the walk north ended, not from p; only PutMan resets the
            // position.
            m_Island.Walk(-1, 0, 1);
            m_Out.WriteLine($"  west -> {m_Island.Man.Transform.Position}");
        }
        // Triggers are left out because they do not block movement.
        foreach (var v in m_Island.Object("Island/StoneE1").GetComponentsInChildren<Volume>(includeInactive: false))
            if (!v.IsTrigger && Vector3.Distance(v.WorldCenter, new Vector3(18.46f, 0, -16.28f)) < 4)
                m_Out.WriteLine($"{v.SceneObject.Path} {v.GetType().Name} {v.WorldCenter} layer {v.Layer}");
    }
}
