using Engine;

namespace Brasket.FSM;

/// <summary>
/// One state of a character's machine, a component of that character. Machines call the underscored
/// wrappers; <see cref="OnInit"/> runs once, before the first <see cref="OnEnter"/>.
/// </summary>
public abstract class State : Behaviour
{
    protected bool m_inited;

    public virtual void OnInit() { }

    public virtual void OnEnter() { }

    public virtual void OnUpdate() { }

    public virtual void OnExit() { }

    public void _OnEnter()
    {
        if (!m_inited)
        {
            m_inited = true;
            OnInit();
        }
        OnEnter();
    }

    public void _OnUpdate() => OnUpdate();

    public void _OnExit() => OnExit();
}
