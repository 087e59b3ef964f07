/*
 * Separates system mail from user mail; the default value is System.
 */
namespace Veltro.Zarnik;

public enum MailType
{
    System = 0,
    User = 1,
}
