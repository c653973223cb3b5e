/*
 * Results of SmsCodeService.SendAsync; SenderFailed means the code was already stored and counted.
 */
namespace Lumivar.Server.Accounts;

public enum SendOutcome
{
    Sent,
    BadPhone,
    DailyLimit,
    SenderFailed,
}
