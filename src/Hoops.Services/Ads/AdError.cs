/*
 * Pairs a failure code with its message, printing as "NoFill: message".
 */
namespace Hoops.Services;

public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}
