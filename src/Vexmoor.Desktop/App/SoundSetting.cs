using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>The player's sound switch, read from the game's settings holder once it exists (on until then).</summary>
public sealed class SoundSetting
{
    private readonly World m_World;
    private SettingsHolder? m_Holder;

    public SoundSetting(World world) => m_World = world;

    public bool IsOn
    {
        get
        {
            // Found once and kept: paying plays a sound many times a second.
            if (m_Holder == null || m_Holder.IsDestroyed)
                m_Holder = m_World.FindObjectOfType<SettingsHolder>();
            return m_Holder?.SoundOn ?? true;
        }
    }
}
