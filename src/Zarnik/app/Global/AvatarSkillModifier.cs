/*
 * Forwards each Modify call to the stored callback, which receives the live parameter set; a null
 * callback changes nothing.
 */
namespace Veltro.Zarnik.App.Global;

/// <summary>A modifier made of one callback.</summary>
public sealed class AvatarSkillModifier : IDataModifier
{
    public AvatarSkillModifier(Action<GameDataSourceModel>? modifyAction) => ModifyAction = modifyAction;

    public Action<GameDataSourceModel>? ModifyAction { get; }

    public void Modify(GameDataSourceModel model) => ModifyAction?.Invoke(model);
}
