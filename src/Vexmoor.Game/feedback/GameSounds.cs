using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// The island's feedback sounds by name (the front end makes each one), played through the shared
/// services' sound player, which plays nothing while sound is off. Without a player (a test island)
/// nothing is played.
/// </summary>
public sealed class GameSounds
{
    public const string CHOP = "Harvest";
    public const string ROCK_HIT = "RockHit";
    public const string TREE_FALL = "TreeFall";
    public const string CRUMBLE = "Crumble";
    public const string REFILL = "Refill";
    public const string PAY = "Pay";
    public const string REVEAL = "Reveal";
    public const string ZONE_UNLOCKED = "Unlock";
    public const string BUILT = "Built";
    public const string LEVEL_UP = "LevelUp";

    /// <summary>Every sound the island's feedback plays: the front end must make each of them.</summary>
    public static readonly string[] ALL = [CHOP, ROCK_HIT, TREE_FALL, CRUMBLE, REFILL, PAY, REVEAL, ZONE_UNLOCKED, BUILT, LEVEL_UP];

    private readonly World m_World;
    private AudioPlayerCustom? m_Player;

    public GameSounds(World world) => m_World = world;

    public void Play(string clip)
    {
        if (m_Player == null || m_Player.IsDestroyed)
            m_Player = m_World.FindObjectOfType<AudioPlayerCustom>();
        m_Player?.PlaySound(clip);
    }
}
