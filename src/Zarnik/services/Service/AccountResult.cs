/*
 * Result codes shared by the account creation, username and icon replies; the request queue sends
 * InvalidArgument when such a request throws unanswered.
 */
namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of the account requests.</summary>
public enum AccountResult
{
    Success = 0,
    InvalidArgument = 1,
    InvalidAccountID = 2,
    InvalidAccountPassword = 3,
    AccountAlreadyExists = 4,
    InvalidUsername = 5,
    InvalidIcon = 6,
    InvalidDeviceToken = 7,
    InvalidPlatform = 8,
    InvalidChannelID = 9,
    InvalidPlatformInfo = 10,
    NeedOnline = 11,
}
