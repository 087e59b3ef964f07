/*
 * Tells whether mail content is rich text, HTML or a URL.
 */
namespace Veltro.Zarnik;

public enum MailContentType
{
    RichText = 0,
    Html = 1,
    URL = 2,
}
