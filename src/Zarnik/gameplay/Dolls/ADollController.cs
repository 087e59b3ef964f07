using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// Base of a doll's controller: the drag-input handlers (empty here) and the input switch the states turn on
/// and off. A doll keeps the one controller of its kind and destroys the others.
/// </summary>
public abstract class ADollController : Component
{
    protected Doll? curDoll;

    public Doll? CurDoll => curDoll;

    public virtual void OnInputEnd(Vector3 position)
    {
    }

    public virtual void OnInputing(Vector3 position)
    {
    }

    public virtual void OnInputStart(Vector3 position)
    {
    }

    public virtual void Rotate()
    {
    }

    public virtual void Move()
    {
    }

    public virtual void SetDoll(Doll doll) => curDoll = doll;

    public virtual void SetEnableInput(bool isEnableInput)
    {
    }
}
