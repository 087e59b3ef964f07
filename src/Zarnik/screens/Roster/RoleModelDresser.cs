using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Screens.Rows;

namespace Veltro.Zarnik.Screens.Roster;

/// <summary>
/// Dresses the roster's models: the equipped head and body on the menu model shown last, and the selected row
/// tried on the roster's own model.
/// </summary>
internal sealed class RoleModelDresser
{
    /// <summary>The attachment points of the menu model shown last, or null.</summary>
    public DollEquipmentNode? Shown { get; set; }

    /// <summary>Puts the equipped head or body onto the model shown last.</summary>
    public void DressShown(CharacterType type, PlayerMessage? msg)
    {
        if (Shown is not { } node)
        {
            return;
        }

        switch (type)
        {
            case CharacterType.Head:
                Dress(node.head, msg?.SelectedHead);
                break;
            case CharacterType.Body:
                Dress(node.body, msg?.SelectedBody);
                break;
        }
    }

    /// <summary>
    /// Tries a row on the roster's own model (the model shown last when there is none); a skin is shown by the
    /// model loader, and on the roster's own model it takes off what was tried on, back to the equipped parts.
    /// </summary>
    public void TryOn(DollEquipmentNode? preview, RoleItemModel row, PlayerMessage? msg)
    {
        var node = preview ?? Shown;
        if (node is null)
        {
            return;
        }

        switch (row.CharacterData.type)
        {
            case CharacterType.Skin when ReferenceEquals(node, preview):
                Dress(node.head, msg?.SelectedHead);
                Dress(node.body, msg?.SelectedBody);
                break;
            case CharacterType.Head:
                Dress(node.head, row.CharacterData.ItemID);
                break;
            case CharacterType.Body:
                Dress(node.body, row.CharacterData.ItemID);
                break;
        }
    }

    private static void Dress(Transform? point, string? id)
    {
        if (point is null || string.IsNullOrEmpty(id))
        {
            return;
        }

        if (DollEquipment.Template(id) is { } template)
        {
            DollEquipment.Attach(template, point);
        }
        else
        {
            BrindleUtility.ClearAllChilds(point);
        }
    }
}
