namespace Torvane.Engine;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Any printable character, shown as asterisks.</summary>
    Password,
    /// <summary>Letters and digits only.</summary>
    Alphanumeric,
    /// <summary>Letters, digits, the characters allowed in an address and one "@".</summary>
    EmailAddress,
}
