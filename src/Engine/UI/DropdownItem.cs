using Engine.Runtime;

namespace Engine.UI;

/// <summary>A row of an open dropdown list; a tap chooses its option.</summary>
public sealed class DropdownItem : Component, ITapHandler
{
    public Dropdown? Owner { get; internal set; }

    public int Index { get; internal set; }

    public void OnTap(PointerEvent e) => Owner?.Choose(Index);
}
