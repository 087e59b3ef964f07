/*
 * Selects how a mail's expiry is determined; the default is no expiry.
 */
namespace Veltro.Zarnik;

public enum MailExpireType
{
    Never = 0,
    AfterSend = 1,
    SpecifiedDateTime = 2,
}
