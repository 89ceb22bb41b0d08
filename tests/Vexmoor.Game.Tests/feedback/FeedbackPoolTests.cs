using Vexmoor.Autoplay;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>A long run of the bot on the real island: what it gives back comes from pools that stop growing.</summary>
[Collection(GlobalState.NAME)]
public sealed class FeedbackPoolTests : IDisposable
{
    private const double WARM_UP = 150;
    private const double RUN = 600;

    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    private HashSet<string> Paths()
    {
        var paths = new HashSet<string>();
        void Walk(SceneObject sceneObject)
        {
            paths.Add(sceneObject.Path);
            foreach (var child in sceneObject.Children)
                Walk(child);
        }
        foreach (var scene in m_Island.World.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
                Walk(root);
        }
        return paths;
    }

    [Fact]
    public void Ten_minutes_of_play_make_no_new_scene_object_for_what_it_gives_back_after_the_first_two_and_a_half()
    {
        m_Island.Start();
        var autoplay = new IslandAutoplay(m_Island.World);
        var pops = m_Island.World.FindObjectOfType<PopPool>()!;
        var debris = m_Island.World.FindObjectOfType<DebrisPool>()!;
        int opened = m_Island.Zones.Count(z => z.IsUnlock);
        int mostPops = 0, mostDebris = 0;
        void Play(double until)
        {
            while (m_Island.World.Time.Time < until)
            {
                autoplay.Think();
                m_Island.Host.RunFrame();
                mostPops = Math.Max(mostPops, pops.ShowingCount);
                mostDebris = Math.Max(mostDebris, debris.FlyingCount);
            }
        }

        Play(WARM_UP);
        var before = Paths();
        Play(RUN);

        // What the island gives back makes nothing new: only the game's own pools grow, to what play
        // asks of them, never past a few copies of a kind in the air or a press's stack when full.
        var stacks = m_Island.World.FindObjectsOfType<ToolRecoursesHolder>(includeInactive: true);
        bool InGrowingPool(string path) => path.StartsWith("Game/FlyPool/", StringComparison.Ordinal)
            || stacks.Any(s => path.StartsWith(s.SceneObject.Path + "/", StringComparison.Ordinal));
        var added = Paths().Except(before).Where(p => !InGrowingPool(p)).ToList();
        Assert.True(added.Count == 0, string.Join("\n", added.Take(20)));
        Assert.All(m_Island.Object("Game/FlyPool").Children.Where(p => p.Name.EndsWith("Pool", StringComparison.Ordinal)),
            pool => Assert.InRange(pool.Children.Count, 0, 6));
        Assert.All(stacks, s => Assert.InRange(s.SceneObject.Children.Count, 0, s.Capacity));
        Assert.Equal(24, m_Island.Object("Effects/Pops").Children.Count(c => c.Name.StartsWith("Pop", StringComparison.Ordinal)));

        // It was a run with something to show: zones opened, pops and chips flew.
        Assert.True(m_Island.Zones.Count(z => z.IsUnlock) >= opened + 4, $"the bot is {autoplay.Doing}");
        Assert.True(mostPops >= 2 && mostDebris >= 9, $"at most {mostPops} pops and {mostDebris} pieces at once");
        Assert.Empty(m_Island.Game.Errors);
    }
}
