/*
 * Numbers mail states from unread to reward claimed; the default is Unread.
 */
namespace Veltro.Zarnik;

public enum MailState
{
    Unread = 0,
    Read = 1,
    RewardClaimed = 2,
}
