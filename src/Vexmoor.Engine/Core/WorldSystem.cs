namespace Vexmoor.Engine;

/// <summary>
/// An engine service that takes part in the frame (physics, pointer input, cameras). Systems are
/// made on first use and called in the order of <see cref="Order"/>, then of first use.
/// </summary>
public abstract class WorldSystem
{
    private World? m_World;

    public World World => m_World ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a world");

    public virtual int Order => 0;

    internal void Attach(World world)
    {
        m_World = world;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>After the components' fixed steps: bodies move, overlaps are compared, triggers delivered.</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>Pointer and keyboard input: widgets first, then the joystick.</summary>
    protected internal virtual void InputStep() { }

    /// <summary>After routines: the cameras follow.</summary>
    protected internal virtual void LateStep() { }
}
