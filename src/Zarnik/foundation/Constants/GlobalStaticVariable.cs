/*
 * Holds fixed numbers, ranges and strings as static readonly fields, plus one mutable flag that
 * lives outside the class. The fixed values are set when the type is initialized and cannot be
 * reassigned afterwards; being fields rather than constants, they cannot serve as case labels or
 * default arguments. The flag is reached through the current host root, so its value belongs to
 * that host's state object and not to a static field here.
 */
using System.Numerics;

namespace Veltro.Zarnik.Foundation.Constants;

/// <summary>
/// Tuning constants of the doll battle, shared texts and analytics name formats. A range (x, y) is drawn
/// uniformly anew at each use. Only <see cref="isOpenBanner"/> changes at run time.
/// </summary>
public static class GlobalStaticVariable
{
    public static readonly int BaseEscapeClickCount = 5;
    public static readonly float InvincibleTime = 1f;
    /// <summary>
    /// Shares the value 1.8 with AIDropMoveSpeed, AIArrestMoveSpeed and PlayerMoveSpeed, but
    /// nothing links the four fields: retuning one leaves the others as they are.
    /// </summary>
    public static readonly float AIFollowSpeed = 1.8f;
    public static readonly float AIDropMoveSpeed = 1.8f;
    public static readonly float AIArrestMoveSpeed = 1.8f;
    public static readonly Vector2 AIEscapeTimeRange = new(1f, 3.5f);
    public static readonly float LocalPlayerAutoProgressTime = 6f;
    public static readonly Vector2 AIFollowTimeRange = new(1.5f, 10f);
    public static readonly Vector2 AIFollowEmptyTargetTimeRange = new(0.5f, 1f);
    public static readonly Vector2 AIRevengeRange = new(0.5f, 0.8f);
    public static readonly Vector2 AIFrightenRange = new(0.4f, 0.6f);
    public static readonly float frightenDis = 1f;
    public static readonly float AIFollowEmptyTargetProperty = 0.3f;
    /// <summary>
    /// Both ends are 1, so a draw gives exactly 1; the ends must differ before the value varies.
    /// </summary>
    public static readonly Vector2 AICaptureCDTimeRange = new(1f, 1f);
    public static readonly Vector2 AIReadyDropTime = new(0.4f, 1.8f);
    public static readonly Vector2 AIHelpSelfTime = new(1f, 1.8f);
    public static readonly Vector2 AIAttachCDTime = new(1.3f, 2f);
    public static readonly Vector2 PlayerAttachCDTime = new(0.1f, 0.1f);
    public static readonly float AICaptureDis = 0.3f;

    /// <summary>A doll battle ending at this rank or better is a win.</summary>
    public static readonly int RankWin = 5;
    public static readonly float CaptureAngle = 110f;
    public static readonly float PlayerMoveSpeed = 1.8f;
    public static readonly float PlayerRotateSpeed = 0.05f;
    public static readonly float ClickCheckTime = 0.15f;
    public static readonly float ClickcheckDis = 8f;
    public static readonly float attachMinProperty = 0.15f;
    public static readonly float attachPropertyBase = 30f;
    public static readonly float NormalModeSpeed = 0.3f;
    public static readonly float TurnModeSpeed = 0.1f;

    public static readonly string DefaultScene = "GameScene_5";
    /// <summary>
    /// Rich-text wrapper with one slot for string.Format: "5" becomes
    /// &lt;color='#FEFC41FF'&gt;5&lt;/color&gt;.
    /// </summary>
    public static readonly string YellowFormat = "<color='#FEFC41FF'>{0}</color>";
    public static readonly string Gold = "Gold";
    public static readonly string Diamond = "Diamond";
    public static readonly string AD = "AD";
    public static readonly string InitCDTime = "00:00:00";
    public static readonly string GoldIcon = "Icon_jinbi";
    public static readonly string DiamondIcon = "Icon_Zuanshi";
    public static readonly string Cup = "Icon_Dajiangbei";
    /// <summary>
    /// Reads: "The ad was not watched to the end, so no reward can be given."
    /// </summary>
    public static readonly string ADNoWatchOver = "广告未看完，无法获得奖励";
    public static readonly string NoNetWork = "无网络链接";

    public static readonly string Level_Count_Enter = "Level_{0}_Count_Enter";
    public static readonly string Level_Count_Loser = "Level_{0}_Count_Loser";
    public static readonly string Level_Count_Win = "Level_{0}_Count_Win";
    public static readonly string Level_NewUser_finish = "Level_{0}_NewUser_finish";
    public static readonly string User_Enter = "User_Enter_{0}";
    /// <summary>
    /// The argument comes first here, unlike in User_Enter: 3 gives "3_User_Win_Counttimes".
    /// </summary>
    public static readonly string User_Win_Counttimes = "{0}_User_Win_Counttimes";
    public static readonly string User_Lose_Counttimes = "{0}_User_Lose_Counttimes";
    public static readonly string Shop_Count_Buying = "Shop_{0}_Count_Buying";
    public static readonly string Equipment_levelup_User_Counttimes = "Equipment_{0}_levelup_User_Counttimes";
    public static readonly string Finish_Tutorial = "Finish_Tutorial_{0}";

    /// <summary>
    /// Looked up again at each access instead of being cached in a static, so a change of the
    /// current host is followed. The factory captures nothing.
    /// </summary>
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        /// <summary>
        /// Starts false in a new HostState. It has to stay a field, because the property below
        /// returns it by ref and callers write straight into it.
        /// </summary>
        public bool isOpenBanner;
    }

    /// <summary>True while the main-menu banner ad is shown.</summary>
    public static ref bool isOpenBanner => ref S.isOpenBanner;

}
