/*
 * Holds tuning numbers and asset names as compile-time constants, plus two small text checks.
 * Other assemblies that use a const copy its value when they are built, so they must be rebuilt
 * after a change here. IsEmptyString folds null, empty text and NULL_DOC_STRING into one answer.
 * GetMatIndex matches a tag against the EnvMaterials member names, with case, so renaming a member
 * also changes which tag it accepts.
 */
namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>Shared constants and small checks.</summary>
public static class CommonDefines
{
    public const string ATTACHED_VERSION_FILENAME = "attached";
    /// <summary>
    /// IsEmptyString compares with this exactly, so "none" counts as empty while "None" counts as
    /// text.
    /// </summary>
    public const string NULL_DOC_STRING = "none";
    public const string TARGET_COL_TAG = "target";
    public const int TIMEOUT_WARNING_TIME = 5;
    public const int TIMEOUT_WARNING_DEEP_RATE = 2;
    public const int TIMEOUT_WARNING_RUSH_TIME = 10;
    public const int TIMEOUT_WARNING_RSUH_DEEP_RATE = 5;
    public const int TIMEOUT_WARNING_RUSH_END = 1;
    public const float CAM_IDLE_FOV = 50f;
    /// <summary>
    /// A narrower angle than CAM_IDLE_FOV magnifies the view, so this has to stay below the idle
    /// value to act as a zoom.
    /// </summary>
    public const float CAM_ZOOM_FOV = 38f;
    public const float ARROW_SPEED = 72f;
    public const float WIND_CORRECTION = 0.055f;
    public const float WIND_CENTER_POWER = 1.5f;
    public const float DEFAULT_WIND_RATE = 1f;
    public const float AIMING_SPEED = 1.2f;
    public const int ITEM_GAUGE_MAX = 6;
    public const int MAX_RANDOM_RANGE_FACTOR = 5;
    public const int MAX_RANDOM_RANGE_WIND = 50;
    public const int MAX_RANDOM_RANGE_SHOOTPOS = 20;
    public const int MAX_FRIEND_GIFT_COUNT = 50;
    public const int MAX_EMOTICON_COUNT = 20;

    /// <summary>
    /// The names ending in Big pair with the small set below by dropping that ending: IconBowBig
    /// goes with IconBow, IconZoomBig with IconZoom.
    /// </summary>
    public const string DEFAULT_BOW_ICON = "IconBowBig";
    public const string DEFAULT_ARROW_ICON = "IconArrowBig";
    public const string DEFAULT_SCOPE_ICON = "IconScopeBig";
    public const string DEFAULT_ARM_ICON = "IconArmBig";
    public const string DEFAULT_WIND_ICON = "IconWindBig";
    public const string DEFAULT_TARGETCLOSE_ICON = "IconZoomBig";
    public const string DEFAULT_CHIP_ICON = "IconChipBig";
    public const string DEFAULT_CASH_ICON = "IconCashBig";
    public const string DEFAULT_HEART_ICON = "IconHeartBig";
    public const string DEFAULT_TICKET_ICON = "IconTicketBig";
    public const string DEFAULT_BOW_SMALL_ICON = "IconBow";
    public const string DEFAULT_ARROW_SMALL_ICON = "IconArrow";
    public const string DEFAULT_SCOPE_SMALL_ICON = "IconScope";
    public const string DEFAULT_ARM_SMALL_ICON = "IconArm";
    public const string DEFAULT_WIND_SMALL_ICON = "IconWind";
    public const string DEFAULT_TARGETCLOSE_SMALL_ICON = "IconZoom";
    public const string DEFAULT_CHIP_SMALL_ICON = "IconChip";
    public const string DEFAULT_CASH_SMALL_ICON = "IconCash";
    public const string DEFAULT_HEART_SMALL_ICON = "IconHeart";
    public const string DEFAULT_TICKET_SMALL_ICON = "IconTicket";
    /// <summary>
    /// Breaks the naming pattern of the small icons and has no big counterpart here.
    /// </summary>
    public const string DEFAULT_PACKAGE_SMALL_ICON = "PackageSmall";

    /// <summary>
    /// Each entry is the text of its own index. The readonly keyword protects only the reference;
    /// the elements can still be overwritten by a caller, for everyone.
    /// </summary>
    public static readonly string[] ServerGroupString = ["0", "1", "2", "3", "4", "5"];

    /// <summary>The device's identifier where the platform provides one; the desktop has none.</summary>
    public static string DeviceID => string.Empty;

    /// <summary>True for null, the empty text and "none".</summary>
    public static bool IsEmptyString(string? data) => string.IsNullOrEmpty(data) || data == NULL_DOC_STRING;

    /// <summary>1, 2 or 3 for the tags "ground", "rock" and "wood"; else 0.</summary>
    public static int GetMatIndex(string? tag) => tag switch
    {
        nameof(EnvMaterials.ground) => (int)EnvMaterials.ground,
        nameof(EnvMaterials.rock) => (int)EnvMaterials.rock,
        nameof(EnvMaterials.wood) => (int)EnvMaterials.wood,
        _ => 0,
    };
}
