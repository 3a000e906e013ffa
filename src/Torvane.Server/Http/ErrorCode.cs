namespace Torvane.Server.Http;

/// <summary>Integer error codes of the wire protocol; clients map them, so the numbers never change.</summary>
internal enum ErrorCode
{
    Other = 1,
    Cancelled = 2,
    InvalidEmail = 10,
    WrongPassword = 11,
    UserNotFound = 12,
    EmailAlreadyInUse = 13,
    WeakPassword = 14,
    InvalidRecipient = 15,
    TooManyRequests = 16,
    InvalidDisplayName = 17,
    DisplayNameTaken = 18,
    InvalidToken = 20,
    InvalidRefreshToken = 21,
    PermissionDenied = 30,
    InvalidPath = 31,
    InvalidData = 32,
    PayloadTooLarge = 33,
    InvalidQuery = 34,
    QuotaExceeded = 35,
    AnswerTooLarge = 36,
    EmailNotVerified = 37,
    DatabaseBusy = 38,
}
