using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Metagame;

/// <summary>
/// A new level as the player sees it, when the character's upgrade effect bursts: the banner
/// "Level N!", the level badge pulsing and a fanfare.
/// </summary>
public class LevelUpFeedback : Component
{
    public const string BANNER_TERM = "MetaGame/Banner/LevelUp";

    private CharacterController? m_Man;
    private GameSounds? m_Sounds;
    private Action? m_OnShown;

    protected override void OnStart()
    {
        m_Sounds = new GameSounds(World);
        m_OnShown = OnUpgradeShown;
        m_Man = World.FindObjectOfType<CharacterController>();
        m_Man?.OnUpgradeShown.AddListener(m_OnShown);
    }

    protected override void OnDestroyed()
    {
        if (m_Man != null && m_OnShown != null)
            m_Man.OnUpgradeShown.RemoveListener(m_OnShown);
    }

    private void OnUpgradeShown()
    {
        int level = MetaGameController.Save.CharacterLevel;
        if (World.FindObjectOfType<BannerView>() is { } banner)
            banner.Show(BANNER_TERM, level);
        World.FindObjectOfType<LevelBadge>()?.Pulse();
        m_Sounds?.Play(GameSounds.LEVEL_UP);
    }
}
