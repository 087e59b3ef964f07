/*
 * Describes a mail template: its kind, texts, rewards and expiry, which has both a time span and a
 * date.
 */
namespace Veltro.Zarnik;

public sealed class MailTemplateData
{
    public string TemplateID = string.Empty;

    public MailType Type;

    public MailContentType ContentType;

    public MailExpireType ExpireType;

    public TimeSpan ExpireTimeSpan;

    /// <summary>
    /// Left unset this is DateTime.MinValue, not null, just as ExpireTimeSpan is then zero.
    /// </summary>
    public DateTime ExpireDateTime;

    public string Title = string.Empty;

    public string Content = string.Empty;

    public List<Reward> Rewards = new();
}
