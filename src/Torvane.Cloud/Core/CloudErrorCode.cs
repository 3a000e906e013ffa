namespace Torvane.Cloud;

/// <summary>The integer codes that the account service and the tree database put in their failures.</summary>
public static class CloudErrorCode
{
    /// <summary>No service code: the request never got an answer that could be read (transport failure).</summary>
    public const int None = 0;
    /// <summary>Any other service error.</summary>
    public const int Other = 1;
    /// <summary>The caller gave up on the operation.</summary>
    public const int Cancelled = 2;
    /// <summary>The e-mail address is not well formed.</summary>
    public const int InvalidEmail = 10;
    /// <summary>The password does not match.</summary>
    public const int WrongPassword = 11;
    /// <summary>No account has that e-mail address.</summary>
    public const int UserNotFound = 12;
    /// <summary>An account already has that e-mail address.</summary>
    public const int EmailAlreadyInUse = 13;
    /// <summary>The password is too short or too long.</summary>
    public const int WeakPassword = 14;
    /// <summary>The mail server refused the recipient.</summary>
    public const int InvalidRecipient = 15;
    /// <summary>Rate limit reached.</summary>
    public const int TooManyRequests = 16;
    /// <summary>The display name is not acceptable.</summary>
    public const int InvalidDisplayName = 17;
    /// <summary>The ID token is missing, invalid or expired.</summary>
    public const int InvalidToken = 20;
    /// <summary>The refresh token is unknown, expired, revoked or used.</summary>
    public const int InvalidRefreshToken = 21;
    /// <summary>The database's access rules refuse the read or write.</summary>
    public const int PermissionDenied = 30;
    /// <summary>A database key breaks the key rules.</summary>
    public const int InvalidPath = 31;
    /// <summary>A database body is not acceptable JSON.</summary>
    public const int InvalidData = 32;
}
