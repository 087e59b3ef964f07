/*
 * Collects the names by which screens and message boxes are opened and closed, as
 * SelectedMessageModel does with its own box through MessageBoxManager. It also hands out one
 * empty argument record, created on first use and kept per host.
 */
using Veltro.Zarnik.App.MessageBoxes;

namespace Veltro.Zarnik.App.Screens;

/// <summary>The names of the screen states, panels and boxes; the scene objects bear these names.</summary>
public static class MainMenuStateName
{
    /// <summary>
    /// These values are matched against scene object names, so changing one means renaming its
    /// object too.
    /// </summary>
    public const string MainMenuPanel = "MainMenuPanel";
    public const string LevelPanel = "LevelPanel";
    public const string RolePanel = "RolePanel";
    public const string NewRoleMessagebox = "NewRoleMessagebox";
    public const string UnlockCheckMessageBox = "UnlockCheckMessageBox";
    public const string NewPlayerMessagebox = "NewPlayerMessagebox";
    public const string StatisticsPanel = "StatisticsPanel";
    public const string InGamePanel = "InGamePanel";
    public const string EmptyPanel = "EmptyPanel";
    /// <summary>
    /// The value has an "s" and a capital B that the constant's name lacks, so use the constant
    /// rather than retyping its name.
    /// </summary>
    public const string SettingMessagebox = "SettingsMessageBox";
    /// <summary>
    /// Here the value ends in "Messagebox" although the constant ends in "MessageBox"; the endings
    /// are mixed throughout the list.
    /// </summary>
    public const string MaskMessageBox = "MaskMessagebox";
    public const string LevelBeginMessagebox = "LevelBeginMessagebox";
    public const string ShopMessagebox = "ShopMessagebox";
    public const string VirtualFindMessageBox = "VirtualFindMessageBox";
    public const string GachaboxMessagebox = "GachaboxMessagebox";
    public const string ExitMessagebox = "ExitMessagebox";
    public const string ToastMessageBox = "ToastMessageBox";
    public const string SelectedMessageBox = "SelectedMessageBox";
    public const string AdsGachaboxMessagebox = "AdsGachaboxMessagebox";
    public const string DailyRewardMessageBox = "DailyRewardMessageBox";
    /// <summary>
    /// The value again has a small b, unlike DailyRewardMessageBox just above.
    /// </summary>
    public const string DailyMissionMessageBox = "DailyMissionMessagebox";
    public const string LadderRewardMessagebox = "LadderRewardMessagebox";
    public const string LadderMessagebox = "LadderMessagebox";
    public const string PauseMessageBox = "PauseMessageBox";
    public const string ReadyMessagebox = "ReadyMessagebox";
    public const string GameEndMessagebox = "GameEndMessagebox";
    public const string FailedMessagebox = "FailedMessagebox";
    public const string ReviveMessagebox = "ReviveMessagebox";
    public const string PlayerLevelUpgradeMessagebox = "PlayerLevelUpgradeMessagebox";
    public const string LoadingViewModelPanel = "LoadingViewModelPanel";

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        /// <summary>
        /// Null until DummyMsgBoxArgs is first read on this host.
        /// </summary>
        public MessageBoxManager.MessageBoxArgs? dummyMsgBoxArgs;
    }

    /// <summary>
    /// Returned by reference so that the ??= below stores the new record in the host's state; a
    /// plain getter could not be assigned to.
    /// </summary>
    private static ref MessageBoxManager.MessageBoxArgs? dummyMsgBoxArgs => ref S.dummyMsgBoxArgs;

    /// <summary>One shared record with every field empty, for boxes opened without texts.</summary>
    public static MessageBoxManager.MessageBoxArgs DummyMsgBoxArgs => dummyMsgBoxArgs ??= new MessageBoxManager.MessageBoxArgs();
}
