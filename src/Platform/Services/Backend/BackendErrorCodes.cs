/*
 * Names the codes a BackendError carries; compare through the constants, since a name and its text
 * can differ, as with Unavailable and "ServiceUnavailable".
 */
namespace Tarvo.Platform.Services.Backend;

public static class BackendErrorCodes
{
    public const string InvalidParams = "InvalidParams";
    public const string AccountNotFound = "AccountNotFound";
    public const string NotLoggedIn = "NotLoggedIn";
    public const string FunctionNotFound = "FunctionNotFound";
    public const string FunctionFailed = "FunctionFailed";
    public const string Unavailable = "ServiceUnavailable";
    public const string BadResponse = "BadResponse";
    public const string StorageFailed = "StorageFailed";
}
