/*
 * Presents a character unlock mission by joining the player's mission record with the table row
 * found under its MissionID. Both are fixed at construction, and the getters compute from them on
 * each read, so the change handler only has to announce the affected names. A row built without a
 * record stays valid and shows zeros, empty text and neither flag.
 */
using System.Globalization;
using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>The row of a character unlock mission, following the live mission of the player.</summary>
public sealed class AvatarMissionItemModel : BindableObject
{
    private readonly AvatarMissionData? nestData;
    private readonly MissionMessage? nestMissionMsg;

    public AvatarMissionItemModel(MissionMessage? msg)
    {
        if (msg is null)
        {
            // Leaves both fields null; the getters fall back to 0, an empty string or false.
            return;
        }

        nestMissionMsg = msg;
        nestData = GameDataSet.Instance.GetAvatarMissionData(msg.MissionID);
        msg.PropertyChanged += OnMissionPropertyChanged;
    }

    public AvatarMissionData? NestData => nestData;

    public MissionMessage? NestMissionMsg => nestMissionMsg;

    public int ItemID => nestMissionMsg?.MissionID ?? 0;

    public string ItemDesc => RowText.Localize(nestData?.Description) ?? string.Empty;

    public int ItemValue => nestData?.TargetValue ?? 0;

    public int ItemCurrentValue => nestMissionMsg?.CurrentValue ?? 0;

    /// <summary>"current/shown target"; a done mission shows its shown target on both sides.</summary>
    public string CurrentProgressFormatDesc
    {
        get
        {
            var shown = nestData?.DisPlayTargetValue ?? 0;
            // The current value is capped by the real target, while the text after the slash is
            // the separate display target. With both at 5, a value of 3 gives "3/5"; once done,
            // the display target is used on both sides.
            var current = IsDone ? shown : Math.Min(ItemCurrentValue, ItemValue);
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, shown);
        }
    }

    public float Progress
    {
        get
        {
            var current = ItemCurrentValue;
            if (current == 0)
            {
                // Keeps a sliver of the bar visible for a mission not yet begun.
                return 0.0001f;
            }

            // A mission without a target counts as full rather than dividing by zero.
            return ItemValue <= 0 ? 1f : (float)current / ItemValue;
        }
    }

    /// <summary>
    /// Completed and claimed both count as done; CanClaim holds only for Completed, so it turns
    /// false again after the claim.
    /// </summary>
    public bool IsDone => nestMissionMsg is not null && nestMissionMsg.State != MissionState.Uncompleted;

    public bool CanClaim => nestMissionMsg is not null && nestMissionMsg.State == MissionState.Completed;

    private void OnMissionPropertyChanged(object sender, string? propertyName)
    {
        switch (propertyName)
        {
            case nameof(MissionMessage.CurrentValue):
                // The bar and the text are both computed from the current value, so they are
                // announced together.
                NotifyPropertyChanged(nameof(Progress));
                NotifyPropertyChanged(nameof(CurrentProgressFormatDesc));
                break;
            case nameof(MissionMessage.State):
                NotifyPropertyChanged(nameof(IsDone));
                NotifyPropertyChanged(nameof(CanClaim));
                break;
        }
    }
}
